using Engine.UI;

namespace Valtoria;

/// <summary>An option of the main filter (what she can wear, what she cannot, all).</summary>
public sealed class UIMainFilterOptionButton : UIFilterOptionButton<UIWindowVandrel.EMainFilter>
{
    protected override void UpdateOptionName(UIText label) => label.Text = UIWindowVandrel.MainFilterText(filter);
}
