namespace LocalServer.Http;

/// <summary>
/// The store page the client sends an out-of-date player to (its StorePageUrl names it): on this
/// machine there is no store, so the page says how to get the current client instead.
/// </summary>
public static class StorePage
{
    public const string FileName = "store.html";

    public const string Html = """
        <!DOCTYPE html>
        <html lang="ko">
        <head><meta charset="utf-8"><title>Valtoria</title></head>
        <body>
        <h1>Valtoria</h1>
        <p>새로운 버전이 업데이트되었습니다.</p>
        <p>This is the local stand-in for the store page. Update the client from the repository
        (<code>git pull</code>, then <code>./run.sh</code>), which builds it again with the version
        the loopback servers expect.</p>
        </body>
        </html>
        """;
}
