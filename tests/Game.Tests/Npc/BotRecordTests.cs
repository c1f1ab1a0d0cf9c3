/*
 * Checks that gear records never count the empty id as equipped, although their unset parts hold
 * it.
 */
using Valtoria;

namespace Game.Tests.Npc;

public sealed class BotRecordTests
{
    [Fact]
    public void The_empty_id_is_never_equipped_even_where_a_part_holds_it()
    {
        var id = new NativeID(Guid.NewGuid());
        var bot = new BotGearEquipped { Top = id };
        var minion = new MinionGearEquipped { Shield = id };
        Assert.True(bot.IsEquipped(id));
        Assert.True(minion.IsEquipped(id));
        Assert.False(bot.IsEquipped(default));
        Assert.False(minion.IsEquipped(default));
        Assert.Equal(new[] { default, id, default, default }, bot.ToArray());
        Assert.Equal(id, minion[EMinionGearParts.Shield]);
        // Part 9 has no slot: the write is dropped and the read gives the empty id, with no
        // exception.
        minion[(EMinionGearParts)9] = id;
        Assert.Equal(default, minion[(EMinionGearParts)9]);
    }
}
