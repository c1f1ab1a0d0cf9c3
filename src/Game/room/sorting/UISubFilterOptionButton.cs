using Engine.UI;

namespace Valtoria;

/// <summary>An option of the sub filter (a part or a tier); a value without a text keeps the label's.</summary>
public sealed class UISubFilterOptionButton : UIFilterOptionButton<UIWindowVandrel.ESubFilter>
{
    protected override void UpdateOptionName(UIText label) => label.Text = UIWindowVandrel.SubFilterText(filter) ?? label.Text;
}
