using Raylib_cs;

namespace Engine.Raylib.Platform;

/// <summary>The native key behind each engine key, paired by name where the names agree.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<EKey, KeyboardKey[]> s_special = new()
    {
        [EKey.Digit0] = new[] { KeyboardKey.Zero },
        [EKey.Digit1] = new[] { KeyboardKey.One },
        [EKey.Digit2] = new[] { KeyboardKey.Two },
        [EKey.Digit3] = new[] { KeyboardKey.Three },
        [EKey.Digit4] = new[] { KeyboardKey.Four },
        [EKey.Digit5] = new[] { KeyboardKey.Five },
        [EKey.Digit6] = new[] { KeyboardKey.Six },
        [EKey.Digit7] = new[] { KeyboardKey.Seven },
        [EKey.Digit8] = new[] { KeyboardKey.Eight },
        [EKey.Digit9] = new[] { KeyboardKey.Nine },
        [EKey.Equals] = new[] { KeyboardKey.Equal },
        [EKey.KeypadEnter] = new[] { KeyboardKey.KpEnter },
        [EKey.KeypadPlus] = new[] { KeyboardKey.KpAdd },
        [EKey.KeypadMinus] = new[] { KeyboardKey.KpSubtract },
        [EKey.KeypadMultiply] = new[] { KeyboardKey.KpMultiply },
        [EKey.KeypadDivide] = new[] { KeyboardKey.KpDivide },
        [EKey.KeypadPeriod] = new[] { KeyboardKey.KpDecimal },
        // A desktop has no back button; Escape is the back action there.
        [EKey.Back] = new[] { KeyboardKey.Back, KeyboardKey.Escape },
    };

    /// <summary>Every engine key with the native keys that hold it; keys with no native counterpart are left out.</summary>
    public static (EKey Key, KeyboardKey[] Native)[] Build()
    {
        var map = new List<(EKey, KeyboardKey[])>();
        var missing = new List<EKey>();
        foreach (var key in Enum.GetValues<EKey>())
        {
            if (key == EKey.None)
                continue;
            if (s_special.TryGetValue(key, out var native))
                map.Add((key, native));
            else if (Enum.TryParse<KeyboardKey>(key.ToString().Replace("Keypad", "Kp", StringComparison.Ordinal), out var same))
                map.Add((key, new[] { same }));
            else
                missing.Add(key);
        }
        if (missing.Count > 0)
            Log.Warning("Input: no native key for " + string.Join(", ", missing));
        return map.ToArray();
    }

    /// <summary>
    /// For each native key of <paramref name="map"/>, the places in it of the engine keys that
    /// native key holds: how a press the native layer queues reaches the engine's keys.
    /// </summary>
    public static Dictionary<KeyboardKey, int[]> ByNative((EKey Key, KeyboardKey[] Native)[] map)
    {
        var lists = new Dictionary<KeyboardKey, List<int>>();
        for (var i = 0; i < map.Length; i++)
            foreach (var native in map[i].Native)
            {
                if (!lists.TryGetValue(native, out var list))
                    lists[native] = list = new List<int>();
                list.Add(i);
            }
        var byNative = new Dictionary<KeyboardKey, int[]>();
        foreach (var (native, list) in lists)
            byNative[native] = list.ToArray();
        return byNative;
    }
}
