using LocalServer.Content;

namespace LocalServer.Accounts;

/// <summary>
/// What a new heroine starts with, chosen from the game data so that every seed has a record on
/// the client: the lowest-level body and weapon of her class, one spare gear, a costume for each
/// part and a spare pair of gloves of another look, a hair and a spare one, up to three skills of her class equipped and one more in the bag, her class's
/// default minion gear, a bot gear per part and a spare bot top, and two emotions.
/// </summary>
public static class StarterKit
{
    private const int GradeD = 0;
    private const int GradeS = 4;
    private const int BotTop = 2;
    private const int Gloves = 4;

    public static void Fill(Character heroine, GameContent content, ItemFactory factory)
    {
        var spares = new List<GearRecord>();
        foreach (int part in new[] { 1, 2 })
        {
            List<GearRecord> ofPart = content.AllGear
                .Where(g => g.Class == heroine.Class && g.Part == part)
                .OrderBy(g => g.RequiredLevel).ThenBy(g => g.Seed).ToList();
            if (ofPart.Count > 0)
            {
                Equip(heroine, factory.Make(ItemKinds.StudentGear, ofPart[0].Seed, GradeD), part == 1 ? EquipSlots.GearBody : EquipSlots.GearWeapon);
                spares.AddRange(ofPart.Skip(1).Take(1));
            }
        }
        foreach (GearRecord spare in spares.Take(1))
        {
            Give(heroine, factory.Make(ItemKinds.StudentGear, spare.Seed, GradeD));
        }

        for (int part = 1; part <= 5; part++)
        {
            CostumeRecord? costume = content.AllCostumes.Where(c => c.Part == part).OrderBy(c => c.RequiredLevel).ThenBy(c => c.Seed).FirstOrDefault();
            if (costume != null)
            {
                Equip(heroine, factory.Make(ItemKinds.StudentCostume, costume.Seed, GradeS), 39 + part);
            }
        }
        // A spare costume and hair, so the room has something to change into from the start.
        CostumeRecord? spareGloves = content.AllCostumes
            .Where(c => c.Part == Gloves && c.SetNo == 0 && !heroine.Items.Values.Any(i => i.Kind == ItemKinds.StudentCostume && i.Seed == c.Seed))
            .OrderBy(c => c.RequiredLevel).ThenBy(c => c.Seed).FirstOrDefault();
        if (spareGloves != null)
        {
            Give(heroine, factory.Make(ItemKinds.StudentCostume, spareGloves.Seed, GradeS));
        }
        if (content.AllHair.Count > 0)
        {
            Equip(heroine, factory.Make(ItemKinds.StudentHair, content.AllHair[0], 0), EquipSlots.Hair);
        }
        // The spare hair is the last look, so the ones between stay for the market to sell.
        if (content.AllHair.Count > 1)
        {
            Give(heroine, factory.Make(ItemKinds.StudentHair, content.AllHair[^1], 0));
        }

        List<SkillItemRecord> skills = content.AllSkillItems
            .Where(s => s.AvailableClass == heroine.Class || s.AvailableClass == 0)
            .OrderBy(s => s.AvailableClass == 0 ? 1 : 0).ThenBy(s => s.RequiredLevel).ThenBy(s => s.Seed)
            .DistinctBy(s => s.SkillSeed).Take(EquipSlots.SkillSlots.Count + 1).ToList();
        for (int i = 0; i < skills.Count; i++)
        {
            OwnedItem skill = factory.Make(ItemKinds.StudentSkill, skills[i].Seed, 0);
            if (i < EquipSlots.SkillSlots.Count)
            {
                Equip(heroine, skill, EquipSlots.SkillSlots[i]);
            }
            else
            {
                Give(heroine, skill);
            }
        }

        foreach (int seed in content.DefaultMinionGear(heroine.Class))
        {
            if (content.MinionGear(seed) is { Part: >= 1 and <= 5 } gear && !heroine.Equipped.ContainsKey(59 + gear.Part))
            {
                Equip(heroine, factory.Make(ItemKinds.MinionGear, seed, GradeD), 59 + gear.Part);
            }
        }
        for (int part = 1; part <= 4; part++)
        {
            List<BotGearRecord> bots = content.AllBotGear.Where(b => b.Part == part).OrderBy(b => b.RequiredLevel).ThenBy(b => b.Seed).ToList();
            if (bots.Count > 0)
            {
                Equip(heroine, factory.Make(ItemKinds.BotGear, bots[0].Seed, GradeD), 79 + part);
            }
            if (part == BotTop && bots.Count > 1)
            {
                Give(heroine, factory.Make(ItemKinds.BotGear, bots[1].Seed, GradeD));
            }
        }
        foreach (int emotion in content.AllEmotions.Take(2))
        {
            Give(heroine, factory.Make(ItemKinds.Emotion, emotion, 0));
        }
    }

    private static void Give(Character heroine, OwnedItem item) => heroine.Items.Add(item.UniqueId, item);

    private static void Equip(Character heroine, OwnedItem item, int slot)
    {
        Give(heroine, item);
        heroine.Equipped[slot] = item.UniqueId;
    }
}
