namespace LocalServer.Http;

/// <summary>A status code and a JSON body (empty for none).</summary>
public readonly record struct HttpReply(int Status, string Json)
{
    public static HttpReply Ok(string json) => new(200, json);

    public static HttpReply Fail(int status, string message) =>
        new(status, System.Text.Json.JsonSerializer.Serialize(new { error = message }));
}
