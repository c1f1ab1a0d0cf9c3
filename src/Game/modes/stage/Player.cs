namespace Valtoria;

/// <summary>One player slot of a stage: its name, slot, team colour and who drives it.</summary>
public sealed class Player
{
    public string _name = string.Empty;

    public EPlayer _player;

    public EPlayerColor _color;

    public EPlayerController _controller;

    public string name => _name;

    public EPlayer player => _player;

    public EPlayerColor color => _color;

    public EPlayerController controller => _controller;

    public bool IsHumanController => _controller == EPlayerController.Human;

    public bool IsComputerController => _controller == EPlayerController.Computer;

    public bool IsHumanAIController => _controller == EPlayerController.HumanAI;

    public void SetPlayerController(EPlayerController controller) => _controller = controller;
}
