namespace LocalServer.Http;

/// <summary>A status code and a body: JSON unless a page (HTML) is named.</summary>
public readonly record struct HttpReply(int Status, string Json, string ContentType = HttpReply.JsonType)
{
    public const string JsonType = "application/json; charset=utf-8";
    public const string PageType = "text/html; charset=utf-8";

    public static HttpReply Ok(string json) => new(200, json);

    public static HttpReply Page(string html) => new(200, html, PageType);

    public static HttpReply Fail(int status, string message) =>
        new(status, System.Text.Json.JsonSerializer.Serialize(new { error = message }));
}
