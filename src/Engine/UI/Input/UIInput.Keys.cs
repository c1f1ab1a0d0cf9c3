/*
 * Delivers the text buffered by TypeText and the editing keys to the selected object. ProcessKeys
 * runs after the pointers in a frame, so a press that moves the selection also decides who gets
 * that frame's typing. A single held key repeats at a time, remembered in s_repeatKey with its
 * next due time in s_repeatAt.
 */
namespace Engine.UI;

public static partial class UIInput
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private static readonly EKey[] s_editKeys =
        { EKey.Backspace, EKey.Delete, EKey.Enter, EKey.KeypadEnter, EKey.Left, EKey.Right, EKey.Home, EKey.End };

    private static EKey s_repeatKey;
    private static float s_repeatAt;

    private static void ProcessKeys()
    {
        SceneObject? target = Selected;
        if (s_typed.Length > 0)
        {
            string text = s_typed.ToString();
            // Emptied even with nothing selected, so that text is dropped instead of reaching a
            // later selection.
            s_typed.Clear();
            if (target != null)
                UIEvents.TextInput(target, text);
        }
        if (target == null)
        {
            s_repeatKey = EKey.None;
            return;
        }
        foreach (EKey key in s_editKeys)
        {
            // Every press since the previous frame edits once: quick Backspaces are never lost.
            int presses = Input.GetKeyDownCount(key);
            for (int i = 0; i < presses; i++)
                UIEvents.EditKey(target, key);
            if (presses > 0)
            {
                s_repeatKey = key is EKey.Enter or EKey.KeypadEnter ? EKey.None : key;
                s_repeatAt = Time.UnscaledElapsed + RepeatDelay;
            }
        }
        if (s_repeatKey == EKey.None)
            return;
        if (!Input.GetKey(s_repeatKey))
        {
            s_repeatKey = EKey.None;
            return;
        }
        // Held editing keys repeat after a pause, as a text box's keys do.
        while (Time.UnscaledElapsed >= s_repeatAt)
        {
            // Steps from the due time, not from now, so a frame 0.1 s late sends three repeats
            // (due at 0, 0.04 and 0.08).
            s_repeatAt += RepeatInterval;
            UIEvents.EditKey(target, s_repeatKey);
        }
    }
}
