using Engine.UI;

namespace Valtoria;

/// <summary>An icon holder of the lobby: it remembers the sprite its "Sprite_Icon" was authored with.</summary>
public sealed class UILobbyIconSlot : UIControl
{
    private UIPicture? m_uiSpriteIcon;

    public string spriteName = string.Empty;

    public UIPicture? spriteIcon => m_uiSpriteIcon;

    protected override void OnInitialize()
    {
        m_uiSpriteIcon = Find<UIPicture>("Sprite_Icon");
        spriteName = m_uiSpriteIcon?.SpriteName ?? string.Empty;
    }
}
