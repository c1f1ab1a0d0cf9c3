namespace Game.Tests.Net.Support;

/// <summary>A content folder with the two small templates the reconnection shows, removed at the end.</summary>
internal sealed class WardenContent : IDisposable
{
    public WardenContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "valtoria-net-" + Guid.NewGuid().ToString("N"));
        var ui = Directory.CreateDirectory(Path.Combine(Root, "03@Prefabs", "UI")).FullName;
        File.WriteAllText(Path.Combine(ui, "UI_NetWarden.prefab.json"), """{ "name": "UI_NetWarden", "children": [ { "name": "Label" } ] }""");
        File.WriteAllText(Path.Combine(ui, "Popup_DIsconnected.prefab.json"), """{ "name": "Popup_DIsconnected", "children": [ { "name": "Button_Quit" } ] }""");
    }

    public string Root { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind harms nothing.
        }
    }
}
