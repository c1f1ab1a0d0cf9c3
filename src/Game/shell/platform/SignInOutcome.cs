namespace Valtoria;

/// <summary>The end of a sign-in step: its value when it succeeded, the error text when it failed.</summary>
public sealed record SignInOutcome<T>(ESignInStatus Status, T? Value, string Error)
{
    public bool Succeeded => Status == ESignInStatus.Succeeded;

    public static SignInOutcome<T> Ok(T value) => new(ESignInStatus.Succeeded, value, string.Empty);

    public static SignInOutcome<T> Canceled() => new(ESignInStatus.Canceled, default, string.Empty);

    public static SignInOutcome<T> Fail(string error) => new(ESignInStatus.Faulted, default, error);
}
