using Engine;

namespace Valtoria;

/// <summary>
/// The base of every lobby map (room, technical room, shop, training hub, backdrop). The lobby
/// shows and hides whole map scenes; <see cref="SetActive"/> switches only the map's own object.
/// </summary>
public class LobbyMap : Component
{
    /// <summary>A first-visit mark a map's template may set; the lobby keeps its own in the preferences.</summary>
    public bool isFirst;

    public virtual void SetActive(bool bActive) => Owner.SetActive(bActive);
}
