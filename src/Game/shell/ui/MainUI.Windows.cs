using System.Collections;
using Engine;

namespace Valtoria;

public partial class MainUI
{
    /// <summary>
    /// Replaces the active window by <paramref name="window"/>, handing it <paramref name="data"/>
    /// (may be null). Refused without a word while an opening still runs or while the active
    /// window plays its hide animation.
    /// </summary>
    public void OpenWindow(EWindow window, UIData? data)
    {
        if (m_routineOpenWindow is { IsRunning: true })
            return;
        if (m_activeWindow != null && m_activeWindow.isAnimated && !m_activeWindow.interactable)
            return;
        if (!Owner.ActiveInHierarchy)
        {
            Log.Warning($"MainUI '{Owner.GetPath()}' is inactive; window {window} is not opened");
            return;
        }
        m_routineOpenWindow = StartRoutine(IOpenWindow(window, data));
    }

    /// <summary>Hides the active window; the length in seconds of its hide clip (0 without one or without a window).</summary>
    public float CloseWindow()
    {
        UIWindow? window = m_activeWindow;
        if (window == null)
            return 0f;
        float length = window.hideLength;
        window.Hide();
        OnWindowClosed(window);
        m_activeWindow = null;
        return length;
    }

    /// <summary>Passes a record to a registered window without opening it; nothing for an unregistered id.</summary>
    public void SetData(EWindow window, UIData? data)
    {
        if (m_dicWindow != null && m_dicWindow.TryGet(window, out UIWindow target))
            target.SetData(data);
    }

    private IEnumerator IOpenWindow(EWindow window, UIData? data)
    {
        if (m_activeWindow != null)
        {
            UIWindow closing = m_activeWindow;
            closing.Hide();
            while (SceneObject.IsAlive(closing.Owner) && closing.IsActive)
                yield return null;
            m_activeWindow = null;
        }

        if (m_dicWindow!.TryGet(window, out UIWindow target))
        {
            // A window closed a moment ago may still play its hide clip; that showing ends before
            // the new record arrives (see OpenPopup).
            target.FinishHide();
            if (data != null)
                target.SetData(data);
            m_activeWindow = target;
            target.Show();
            target.alpha = 1f;
            OnWindowOpened(target);
        }
        else
        {
            m_dicWindow.RequestUnregistered(window, data, WindowParent);
        }
        m_routineOpenWindow = null;
    }
}
