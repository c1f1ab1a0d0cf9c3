using Engine;
using Engine.Raylib.Platform;
using Raylib_cs;

namespace Integration.Tests.Input;

/// <summary>
/// The window's keyboard as the engine hears it: each native key the system queues a press of
/// holds the engine keys a script would press by name, so a real key does what the scripted one does.
/// </summary>
public sealed class NativeKeyMapTests
{
    private static readonly (EKey Key, KeyboardKey[] Native)[] s_map = KeyMap.Build();

    public static TheoryData<KeyboardKey, EKey[]> Presses => new()
    {
        { KeyboardKey.Enter, [EKey.Enter] },
        { KeyboardKey.KpEnter, [EKey.KeypadEnter] },
        { KeyboardKey.Space, [EKey.Space] },
        { KeyboardKey.Right, [EKey.Right] },
        { KeyboardKey.One, [EKey.Digit1] },
        // A desktop has no back button: Escape is both.
        { KeyboardKey.Escape, [EKey.Escape, EKey.Back] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_native_press_reaches_the_engine_keys_of_its_name(KeyboardKey native, EKey[] keys)
    {
        Dictionary<KeyboardKey, int[]> byNative = KeyMap.ByNative(s_map);
        Assert.True(byNative.TryGetValue(native, out int[]? places), $"{native} reaches no engine key");
        Assert.Equal(keys, places!.Select(i => s_map[i].Key).Order());
    }

    [Fact]
    public void Every_engine_key_has_a_native_key()
    {
        EKey[] mapped = s_map.Select(m => m.Key).ToArray();
        Assert.Equal(Enum.GetValues<EKey>().Where(k => k != EKey.None), mapped);
        Assert.All(s_map, m => Assert.NotEmpty(m.Native));
    }
}
