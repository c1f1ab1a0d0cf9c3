namespace Valtoria;

/// <summary>The outcome of one HTTP GET: the body, or the error text of a network or HTTP failure.</summary>
public readonly record struct HttpText(bool Succeeded, string Body, string Error)
{
    public static HttpText Ok(string body) => new(true, body, string.Empty);

    public static HttpText Fail(string error) => new(false, string.Empty, error);
}
