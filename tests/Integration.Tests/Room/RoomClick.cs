using Engine;
using Engine.UI;
using Integration.Tests.Lobby;
using Integration.Tests.Shell;

namespace Integration.Tests.Room;

/// <summary>A player's click on a widget of the room, refused with what covers it when the press would not reach it.</summary>
internal static class RoomClick
{
    private static string Why(SceneObject widget)
    {
        var parts = new List<string>();
        for (Transform? t = widget.Transform; t != null; t = t.Parent)
        {
            var e = t.Owner.GetComponent<UIElement>();
            var sh = t.Owner.GetComponent<UISheet>();
            parts.Add($"{t.Owner.Name}(active {t.Owner.ActiveSelf}, el {e?.Alpha}/{e?.FinalAlpha}, sheet {sh?.Alpha}/{sh?.Depth})");
        }
        return string.Join(" < ", parts) + $" timescale {Time.TimeScale}";
    }

    public static void On(ShellWorld world, SceneObject widget)
    {
        // The hit test reads the last laid-out frame: one frame lays out what was just shown.
        world.Host.Step(1f / 60f);
        Assert.True(UIInput.TryGetScreenRect(widget, out var rect), $"{widget.GetPath()} is not on screen: {Why(widget)}");
        SceneObject? hit = UIInput.Raycast(rect.Center);
        Assert.True(hit != null && (hit.Transform.IsChildOf(widget.Transform) || widget.Transform.IsChildOf(hit.Transform)),
            $"{widget.GetPath()} is covered by {hit?.GetPath() ?? "nothing"}");
        LobbyRun.Click(world, widget);
        LobbyRun.Wait(world, 0.05f);
    }
}
