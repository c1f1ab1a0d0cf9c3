/*
 * Gives option widgets one switch that turns touch on or off by setting Enabled on the hit areas
 * found beneath them.
 */
using Engine.UI;

namespace Valtoria;

/// <summary>An option control of the option screens; a non-interactable one takes no touches.</summary>
public abstract class UIOptionWidget : UIControl
{
    private bool m_interactable = true;
    private UIHitArea[]? m_aColliders;

    public bool interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            foreach (UIHitArea collider in Colliders)
                collider.Enabled = value;
        }
    }

    private UIHitArea[] Colliders
    {
        get
        {
            // Searched on first use and then cached, inactive children included; hit areas added
            // later are not picked up.
            if (m_aColliders == null)
            {
                var found = new List<UIHitArea>();
                GetComponentsInChildren(found, includeInactive: true);
                m_aColliders = [.. found];
            }
            return m_aColliders;
        }
    }
}
