namespace Valtoria;

/// <summary>Reads a file of the HTTP file server. Completes off the main thread; callers wait for the task.</summary>
public interface IHttpFiles
{
    /// <summary>Never throws: a failure of any kind comes back as <see cref="HttpText.Fail"/>.</summary>
    Task<HttpText> GetText(string url);
}
