namespace Valtoria;

/// <summary>Who drives a player slot: a person, the computer without a heroine, or a tree driving a heroine.</summary>
public enum EPlayerController
{
    Human = 0,
    Computer = 1,
    HumanAI = 2,
}
