using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>A drop-down list whose highlighted item's label is drawn white.</summary>
public sealed class UIPopupListCustom : UIPopupList
{
    protected override void Highlight(UIText label, bool instant)
    {
        base.Highlight(label, instant);
        if (HighlightPicture != null)
            label.Color = Color.White;
    }
}
