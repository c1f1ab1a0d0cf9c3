using LocalServer.Content;

namespace LocalServer.Accounts;

/// <summary>
/// Makes owned items with fresh unique ids. The sale value grows with grade and tier, and set
/// pieces carry the option their set grants: Merit on a PvP win for minion gear, extra Jelly
/// after a cleared defense for costumes.
/// </summary>
public sealed class ItemFactory
{
    public const short PvpWinMeritOption = 1;
    public const short DefenseWinJellyOption = 2;
    private const int CostumeSetJellyPercent = 550;

    private readonly GameContent m_content;
    private readonly Func<long> m_now;

    public ItemFactory(GameContent content, Func<long> now)
    {
        m_content = content;
        m_now = now;
    }

    public OwnedItem Make(int kind, int seed, int grade)
    {
        int storedGrade = ItemKinds.HasGrade(kind) ? Math.Clamp(grade, 0, 5) : 0;
        short option = 0;
        int optionValue = 0;
        if (kind == ItemKinds.StudentCostume && m_content.Costume(seed) is { SetNo: not 0 })
        {
            option = DefenseWinJellyOption;
            optionValue = CostumeSetJellyPercent;
        }
        else if (kind == ItemKinds.MinionGear && m_content.MinionGear(seed) is { SetNo: not 0 })
        {
            option = PvpWinMeritOption;
        }
        return new OwnedItem
        {
            UniqueId = Guid.NewGuid(),
            Seed = seed,
            Kind = kind,
            Grade = storedGrade,
            CreateDate = m_now(),
            PriceType = Wallet.Jelly,
            Price = SaleValue(kind, seed, storedGrade),
            SetOptionType = option,
            SetOptionValue = optionValue,
        };
    }

    private int SaleValue(int kind, int seed, int grade) => kind switch
    {
        ItemKinds.StudentGear => 100 * (grade + 1) * Math.Max(1, m_content.Gear(seed)?.Tier ?? 1),
        ItemKinds.StudentCostume or ItemKinds.MinionGear or ItemKinds.BotGear => 80 * (grade + 1),
        ItemKinds.StudentSkill => 200,
        _ => 50,
    };
}
