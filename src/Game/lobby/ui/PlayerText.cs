using Engine.UI;

namespace Valtoria;

/// <summary>
/// Text that players write (nicknames, mail) goes into labels through here: a label that reads
/// colour tags gets it escaped, so a "[FF0000]" in a nickname prints as typed instead of colouring.
/// </summary>
public static class PlayerText
{
    public static void Set(UIText? label, string? text)
    {
        if (label == null)
            return;
        label.Text = label.Markup ? UIMarkup.Escape(text) : text ?? string.Empty;
    }
}
