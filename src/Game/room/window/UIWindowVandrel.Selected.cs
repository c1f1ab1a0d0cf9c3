/*
 * Resolves a tab's selection in two steps: the selected id finds the item in the session's
 * inventory, then the item's Seed finds its record in that tab's data table. The public methods
 * only pair a tab with its table and types; RetriveSelected does the work for them all. The tab is
 * passed in rather than read from m_category, so a tab can be asked about while another is open.
 */
using System.Diagnostics.CodeAnalysis;

namespace Valtoria;

// The item chosen on each item tab with its data record, as the information areas and the set
// panel read them: true with both when the current heroine owns it and its record exists, else
// false with neither.
public sealed partial class UIWindowVandrel
{
    public bool RetriveSelectedGearInfo([NotNullWhen(true)] out StudentGear? item, [NotNullWhen(true)] out StudentGearInfo? info) =>
        RetriveSelected(ECategory.StudentGear, Global.DataManager.StudentGear, out item, out info);

    public bool RetriveSelectedStudentCostumeInfo([NotNullWhen(true)] out StudentCostume? item, [NotNullWhen(true)] out StudentCostumeInfo? info) =>
        RetriveSelected(ECategory.StudentCostume, Global.DataManager.StudentCostume, out item, out info);

    public bool RetriveSelectedMinionGearInfo([NotNullWhen(true)] out MinionGear? item, [NotNullWhen(true)] out MinionGearInfo? info) =>
        RetriveSelected(ECategory.MinionGear, Global.DataManager.MinionGear, out item, out info);

    public bool RetriveSelectedBotGearInfo([NotNullWhen(true)] out BotGear? item, [NotNullWhen(true)] out BotGearInfo? info) =>
        RetriveSelected(ECategory.BotGear, Global.DataManager.BotGear, out item, out info);

    public bool RetriveSelectedHairInfo([NotNullWhen(true)] out StudentHair? item, [NotNullWhen(true)] out StudentHairInfo? info) =>
        RetriveSelected(ECategory.Hair, Global.DataManager.StudentHair, out item, out info);

    public bool RetriveSelectedEmotionInfo([NotNullWhen(true)] out Emotion? item, [NotNullWhen(true)] out EmotionInfo? info) =>
        RetriveSelected(ECategory.Emotion, Global.DataManager.Emotion, out item, out info);

    /// <summary>
    /// The NotNullWhen promises of the public methods rest on this result: true may be returned
    /// only with both outs set.
    /// </summary>
    private bool RetriveSelected<TItem, TInfo>(ECategory tab, GameData<int, TInfo> table, out TItem? item, out TInfo? info)
        where TItem : Item
        where TInfo : class, IDataID<int>
    {
        // Without a session the whole chain yields null, which ends in false.
        item = Session?.Inventory.GetItem<TItem>(SelectedOn(tab));
        info = item == null ? null : table.Get(item.Seed);
        if (item != null && info != null)
            return true;
        // An owned item without a record gets here with item still set, so it is cleared too.
        item = null;
        info = null;
        return false;
    }
}
