using Engine;
using Engine.UI;

namespace Valtoria.App;

/// <summary>
/// Finds a widget by the path a script names it with: the first name anywhere under a UI screen
/// of the loaded scenes (or of the objects kept across them), then child names below it. Where
/// several objects answer, a shown one (active in the hierarchy) wins over a hidden one. A wait
/// asks every frame for a shown widget, so that looks only under the enabled screens; the whole
/// scene is searched for a hidden one only when a click or a failure needs it.
/// </summary>
public static class UIWidgetPath
{
    private static readonly List<UIScreen> s_screens = new();

    // A script names a handful of paths and looks for them every frame of a wait: each is split once.
    private static readonly Dictionary<string, (string First, string Below)> s_split = new(StringComparer.Ordinal);

    /// <summary>The widget at the path when it is shown (active under an enabled screen), else null.</summary>
    public static SceneObject? FindShown(string path)
    {
        var (first, rest) = Split(path);
        SceneObject? hidden = null;
        var screens = UIScreen.AllEnabled;
        for (var i = 0; i < screens.Count; i++)
        {
            if (!screens[i].Owner.ActiveInHierarchy)
                continue;
            var found = Search(screens[i].Owner, first, rest, ref hidden);
            if (found != null)
                return found;
        }
        return null;
    }

    public static SceneObject? Find(string path)
    {
        if (FindShown(path) is { } shown)
            return shown;
        var (first, rest) = Split(path);
        SceneObject? hidden = null;
        s_screens.Clear();
        SceneObject.FindAll(s_screens, includeInactive: true);
        foreach (var screen in s_screens)
        {
            var found = Search(screen.Owner, first, rest, ref hidden);
            if (found != null)
                return found;
        }
        return hidden;
    }

    private static (string First, string Below) Split(string path)
    {
        if (s_split.TryGetValue(path, out var parts))
            return parts;
        var slash = path.IndexOf('/');
        parts = slash < 0 ? (path, "") : (path[..slash], path[(slash + 1)..]);
        s_split[path] = parts;
        return parts;
    }

    // Depth-first from the screen's own object: the first active answer, remembering the first inactive one.
    private static SceneObject? Search(SceneObject obj, string first, string rest, ref SceneObject? hidden)
    {
        if (obj.Name == first && obj.Find(rest) is { } candidate)
        {
            if (candidate.ActiveInHierarchy)
                return candidate;
            hidden ??= candidate;
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = Search(transform.GetChild(i).Owner, first, rest, ref hidden);
            if (found != null)
                return found;
        }
        return null;
    }
}
