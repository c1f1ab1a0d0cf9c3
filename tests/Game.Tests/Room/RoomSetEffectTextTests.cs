/*
 * Checks the set-effect sentence for costumes and for minion gear, each built from a set option
 * and a set number. An option of type 0 means the piece has none of its own, and the set number
 * then decides between pointing to another piece and saying there is no effect.
 */
using protocol;
using Valtoria;

namespace Game.Tests.Room;

public sealed class RoomSetEffectTextTests
{
    /// <summary>
    /// Values are hundredths of a percent: 550 reads 5.5% and 1250 reads 12.5%. The PvP option
    /// gives a costume only a notice, whatever its value.
    /// </summary>
    [Theory]
    [InlineData(ITEM_SET_OPTION_TYPE.DEFENCE_WIN_AQUIRE_MERIT, 550, 0, "디펜스 클리어 후 5.5% 확률로 100메리트 획득")]
    [InlineData(ITEM_SET_OPTION_TYPE.DEFENCE_WIN_ADDITIONAL_JELLY, 1250, 3, "디펜스 클리어 후 젤리 12.5% 추가 획득")]
    [InlineData(ITEM_SET_OPTION_TYPE.PVP_WIN_AQUIRE_MERIT, 100, 3, "미니언 전용 옵션입니다.")]
    [InlineData((ITEM_SET_OPTION_TYPE)0, 0, 3, "탑 코스튬의 세트 효과를 따라갑니다.")]
    [InlineData((ITEM_SET_OPTION_TYPE)0, 0, 0, "기본 코스튬은 세트 효과가 존재하지 않습니다.")]
    public void A_costume_states_its_own_option_or_where_its_effect_comes_from(ITEM_SET_OPTION_TYPE type, int value, int setNo, string expected) =>
        Assert.Equal(expected, UIWindowVandrel.CostumeSetText(new SetOption(type, value), setNo));

    /// <summary>
    /// The option value is 300 in each case, yet the merit text says 100%, so that figure is not
    /// worked out as for costumes, where 300 would read 3%.
    /// </summary>
    [Theory]
    [InlineData(ITEM_SET_OPTION_TYPE.PVP_WIN_AQUIRE_MERIT, 0, "PvP 승리 시 100% 확률로 100 메리트 획득")]
    [InlineData((ITEM_SET_OPTION_TYPE)0, 2, "머리 장비의 세트 효과를 따라갑니다.")]
    [InlineData((ITEM_SET_OPTION_TYPE)0, 0, "기본 코스튬은 세트 효과가 존재하지 않습니다.")]
    public void A_minion_gear_states_the_merit_option_or_where_its_effect_comes_from(ITEM_SET_OPTION_TYPE type, int setNo, string expected) =>
        Assert.Equal(expected, UIWindowVandrel.MinionSetText(new SetOption(type, 300), setNo));
}
