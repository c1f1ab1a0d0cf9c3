/*
 * Loads the key bindings from the repository's content inside a headless engine and checks four of
 * them against fixed keys.
 */
using Valtoria;

namespace Game.Tests.Foundation.Data;

public sealed class KeySettingTests
{
    [Fact]
    public void TheAuthoredBindingsAreRead()
    {
        using var engine = new EngineScope();

        var keys = KeySetting.LoadFromResources();

        Assert.Equal((Engine.EKey.Space, Engine.EKey.Left, Engine.EKey.Q, Engine.EKey.R), (keys.jump, keys.left, keys.skillQ, keys.skillR));
    }
}
