namespace Valtoria;

/// <summary>How a sign-in step or a token request ended.</summary>
public enum ESignInStatus
{
    Succeeded,
    Canceled,
    Faulted,
}
