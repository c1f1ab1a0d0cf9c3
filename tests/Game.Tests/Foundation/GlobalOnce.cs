using Valtoria;

namespace Game.Tests.Foundation;

/// <summary>
/// The hub builds its services once per process from whatever content is in place at its first use.
/// Tests that reach it (directly, or through the pool registering itself) make sure that first use
/// happens over the repository's content, with preferences in a scratch folder.
/// </summary>
internal static class GlobalOnce
{
    private static bool s_built;

    public static void Ensure()
    {
        if (s_built)
            return;
        using (new EngineScope())
            _ = Global.GameOption;
        s_built = true;
    }
}
