using Engine;

namespace Valtoria;

/// <summary>One limiter object of a tutorial lesson; the mode groups them by their parent's name.</summary>
public sealed class TutorialBound : Component
{
    public void SetActive(bool active) => Owner.SetActive(active);
}
