namespace Engine;

/// <summary>Opens a web address outside the game (the host decides how: a browser, or nothing).</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
