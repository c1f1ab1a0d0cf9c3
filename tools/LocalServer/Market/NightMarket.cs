/*
 * Keeps each heroine's shop lists in heroine.Market and changes wallet, bag and lists together
 * when something is bought. StateFor has to run first, because Buy and BuyPack only look up what
 * it stored and answer GOODS_NULL without it. MakeOffers and MakePacks fill the lists from the
 * game content under fresh ids, and Renew swaps the offers early for a fee. The purchase methods
 * finish their checks before they touch the account or the heroine, so a refusal leaves both
 * unchanged.
 */
using LocalServer.Accounts;
using LocalServer.Content;
using protocol;

namespace LocalServer.Market;

/// <summary>
/// The night market's rules: which offers a heroine is shown, what a purchase costs and gives,
/// and the renewal. Every check the shop makes on the client is made again here (class,
/// inventory limit, the price's currency, the wallet), since the client's checks are no
/// boundary. Feedback values are those of the purchase results on the wire.
/// </summary>
public sealed class NightMarket
{
    public const int RenewMeritPrice = 1600;
    public static readonly TimeSpan OfferLifetime = TimeSpan.FromHours(6);

    public const int RenewTypeAvatar = (int)NIGHT_MARKET_RENEW_TYPE.AVATAR;
    public const int RenewMethodMerit = (int)NIGHT_MARKET_RENEW_METHOD.MERIT;

    private const int OfferSet = (int)NIGHT_MARKET_ITEM_TYPE.SET;
    private const int OfferGearBox = (int)NIGHT_MARKET_ITEM_TYPE.GEAR_BOX;
    private const int OfferFullGearBox = (int)NIGHT_MARKET_ITEM_TYPE.FULL_GEAR_BOX;

    /// <summary>
    /// Relative weights, indexed by grade. They add up to 99, not 100; RollGrade sums them itself,
    /// so a weight can change without adjusting the others.
    /// </summary>
    private static readonly int[] s_gradeWeights = [29, 25, 20, 10, 10, 5];

    private readonly GameContent m_content;
    private readonly ItemFactory m_items;
    /// <summary>
    /// Shared by the shuffles, the gear box draw and the grade roll. Random is not thread-safe and
    /// this class takes no lock, so calls into it must not overlap.
    /// </summary>
    private readonly Random m_random;
    /// <summary>
    /// Gives the time in seconds; the expiry times are this value plus OfferLifetime in seconds.
    /// </summary>
    private readonly Func<long> m_now;
    /// <summary>
    /// One counter serves the offers and packs of all heroines and only goes up, so an id from a
    /// replaced list finds nothing in the new one.
    /// </summary>
    private int m_nextId = 1001;

    public NightMarket(GameContent content, ItemFactory items, Random random, Func<long> now)
    {
        m_content = content;
        m_items = items;
        m_random = random;
        m_now = now;
    }

    /// <summary>The heroine's market, made on first use and replaced list by list once expired.</summary>
    public MarketState StateFor(Character heroine, out bool offersRenewed, out bool packsRenewed)
    {
        long now = m_now();
        offersRenewed = packsRenewed = false;
        if (heroine.Market == null)
        {
            heroine.Market = new MarketState();
            offersRenewed = packsRenewed = true;
        }
        MarketState state = heroine.Market;
        // The two lists expire independently, and the expiry second itself counts as expired. A
        // list made at 1000 expires at 1000 + 21600 = 22600: it is kept at 22599 and replaced at
        // 22600. The flags tell the caller which lists are new.
        if (offersRenewed || state.OffersExpireAt <= now)
        {
            state.Offers = MakeOffers(heroine);
            state.OffersExpireAt = now + (long)OfferLifetime.TotalSeconds;
            offersRenewed = true;
        }
        if (packsRenewed || state.PacksExpireAt <= now)
        {
            state.Packs = MakePacks();
            state.PacksExpireAt = now + (long)OfferLifetime.TotalSeconds;
            packsRenewed = true;
        }
        return state;
    }

    /// <summary>
    /// Buys an item offer. On success the new items are in the heroine's bag and the wallet is
    /// charged; <paramref name="paid"/> names the currency and the balance before.
    /// </summary>
    public FEEDBACK_BUY_AVATAR Buy(Account account, Character heroine, int offerId, int payMethod, out List<OwnedItem> created, out (int Currency, int Previous) paid)
    {
        created = [];
        paid = (0, 0);
        MarketOffer? offer = heroine.Market?.Offer(offerId);
        if (offer == null)
        {
            return FEEDBACK_BUY_AVATAR.GOODS_NULL;
        }
        if (offer.Bought)
        {
            return FEEDBACK_BUY_AVATAR.BOUGHT_ITEM;
        }
        // PriceIn gives NotSold, which is int.MaxValue, for a currency without a price. Refusing
        // it here keeps that marker from being used as a price below.
        if (!Wallet.IsCurrency(payMethod) || offer.PriceIn(payMethod) == MarketOffer.NotSold)
        {
            return FEEDBACK_BUY_AVATAR.INVALID_MONEY;
        }
        // This is the full charge: DiscountPercent is not applied to it.
        int price = offer.PriceIn(payMethod);
        if (account.Wallet[payMethod] < price)
        {
            return payMethod switch
            {
                Wallet.Jelly => FEEDBACK_BUY_AVATAR.LACK_OF_JELLY,
                Wallet.GreenJelly => FEEDBACK_BUY_AVATAR.LACK_OF_GREEN_JELLY,
                _ => FEEDBACK_BUY_AVATAR.LACK_OF_MERIT,
            };
        }
        // Called once per purchase, because a gear box draws its piece at random here. The checks
        // below and the items made must concern the same draw.
        List<(int Kind, int Seed)> contents = Contents(offer);
        if (contents.Count == 0 || contents.Any(c => !m_content.HasItem(c.Kind, c.Seed)))
        {
            return FEEDBACK_BUY_AVATAR.ITEM_NULL;
        }
        if (!FitsClass(heroine, contents))
        {
            return FEEDBACK_BUY_AVATAR.CANT_BUY;
        }
        // Pieces of one kind are counted together, since each could fit alone while the whole
        // offer does not. With a cap of 30 and 28 costumes owned, a set of three gives 31 and is
        // refused before any piece is added.
        foreach (IGrouping<int, (int Kind, int Seed)> group in contents.GroupBy(c => c.Kind))
        {
            if (heroine.CountOfKind(group.Key) + group.Count() > m_content.ItemCap(group.Key))
            {
                return FEEDBACK_BUY_AVATAR.NOT_ENOUGH_INVENTORY;
            }
        }

        // Rolled once for the purchase, so both pieces of a full gear box share a grade. Offers
        // other than the gear boxes ignore the roll and get grade 2.
        int grade = RollGrade();
        foreach ((int kind, int seed) in contents)
        {
            OwnedItem item = m_items.Make(kind, seed, offer.OfferType is OfferGearBox or OfferFullGearBox ? grade : 2);
            heroine.Items.Add(item.UniqueId, item);
            created.Add(item);
        }
        // The balance has to be read before the charge, as paid reports the previous amount.
        paid = (payMethod, account.Wallet[payMethod]);
        account.Wallet.Add(payMethod, -price);
        offer.Bought = true;
        return FEEDBACK_BUY_AVATAR.SUCCEEDED;
    }

    /// <summary>Buys a currency pack with Merit; on success both balances before the change are given.</summary>
    public FEEDBACK_BUY_RESOURCE BuyPack(Account account, Character heroine, int packId, out ResourcePack? pack, out int meritBefore, out int gainedBefore)
    {
        meritBefore = gainedBefore = 0;
        pack = heroine.Market?.Pack(packId);
        if (pack == null)
        {
            return FEEDBACK_BUY_RESOURCE.GOODS_NULL;
        }
        if (!pack.Available)
        {
            return FEEDBACK_BUY_RESOURCE.ALREADY_BUY;
        }
        if (account.Wallet[Wallet.Merit] < pack.TotalPrice)
        {
            return FEEDBACK_BUY_RESOURCE.LACK_OF_MERIT;
        }
        meritBefore = account.Wallet[Wallet.Merit];
        account.Wallet.Add(Wallet.Merit, -pack.TotalPrice);
        // Read after the Merit charge and before the gain, which is the balance before the change
        // as long as the pack gives a currency other than Merit, as those from MakePacks do.
        gainedBefore = account.Wallet[pack.ResourceType];
        account.Wallet.Add(pack.ResourceType, pack.Amount);
        pack.Available = false;
        return FEEDBACK_BUY_RESOURCE.SUCCEEDED;
    }

    /// <summary>Replaces the item offers for 1600 Merit; the only renewal the shop asks for.</summary>
    public FEEDBACK_REQUEST_NIGHT_MARKET_RENEW Renew(Account account, Character heroine, int renewType, int renewMethod, out int meritBefore)
    {
        meritBefore = account.Wallet[Wallet.Merit];
        if (renewType != RenewTypeAvatar || renewMethod != RenewMethodMerit)
        {
            return FEEDBACK_REQUEST_NIGHT_MARKET_RENEW.FAILED;
        }
        if (meritBefore < RenewMeritPrice)
        {
            return FEEDBACK_REQUEST_NIGHT_MARKET_RENEW.LACK_OF_MERIT;
        }
        // Called for its side effect of creating the market if the heroine has none yet. It comes
        // after the refusals, so a failed renewal builds no lists. The offers are then replaced
        // even if StateFor has just made them, and their lifetime starts again.
        MarketState state = StateFor(heroine, out _, out _);
        account.Wallet.Add(Wallet.Merit, -RenewMeritPrice);
        state.Offers = MakeOffers(heroine);
        state.OffersExpireAt = m_now() + (long)OfferLifetime.TotalSeconds;
        return FEEDBACK_REQUEST_NIGHT_MARKET_RENEW.SUCCEEDED;
    }

    /// <summary>
    /// Turns an offer into the (kind, seed) pairs to create. A gear box yields one random seed of
    /// its candidates, a full gear box yields all of its seeds, and a single item uses its offer
    /// type as the item kind. An empty box or unknown type yields an empty list, which Buy answers
    /// with ITEM_NULL.
    /// </summary>
    private List<(int Kind, int Seed)> Contents(MarketOffer offer) => offer.OfferType switch
    {
        OfferSet => offer.SetPieces.ToList(),
        OfferGearBox => offer.GearBox.Count == 0 ? [] : [(ItemKinds.StudentGear, offer.GearBox[m_random.Next(offer.GearBox.Count)])],
        OfferFullGearBox => offer.GearBox.Select(seed => (ItemKinds.StudentGear, seed)).ToList(),
        >= ItemKinds.StudentGear and <= ItemKinds.StudentHair => [(offer.OfferType, offer.ItemId)],
        _ => [],
    };

    private bool FitsClass(Character heroine, List<(int Kind, int Seed)> contents)
    {
        foreach ((int kind, int seed) in contents)
        {
            // A seed without a gear record gives null here, which differs from the heroine's class
            // and so does not fit.
            if (kind == ItemKinds.StudentGear && m_content.Gear(seed)?.Class != heroine.Class)
            {
                return false;
            }
            // An AvailableClass of 0 means every class may use the skill. Kinds other than gear
            // and skills have no class check.
            if (kind == ItemKinds.StudentSkill && m_content.SkillItem(seed) is { } skill
                && skill.AvailableClass != 0 && skill.AvailableClass != heroine.Class)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Picks a grade by weight, subtracting each weight from the roll until it turns negative. A
    /// roll of 60 goes to 31, then 6, then -14, which is grade 2. The roll is at most one less than
    /// the sum, so the loop returns before the final line.
    /// </summary>
    private int RollGrade()
    {
        int roll = m_random.Next(s_gradeWeights.Sum());
        for (int grade = 0; grade < s_gradeWeights.Length; grade++)
        {
            roll -= s_gradeWeights[grade];
            if (roll < 0)
            {
                return grade;
            }
        }
        return 0;
    }

    /// <summary>
    /// Builds a full offer list for one heroine. Categories with too little content give fewer
    /// offers or none, so the list's length varies.
    /// </summary>
    private List<MarketOffer> MakeOffers(Character heroine)
    {
        var offers = new List<MarketOffer>();
        // A single costume or a hair the heroine already owns is not offered again.
        foreach (CostumeRecord costume in Pick(m_content.AllCostumes.Where(c => c.SetNo == 0 && !Owns(heroine, ItemKinds.StudentCostume, c.Seed)), 3))
        {
            offers.Add(new MarketOffer { Id = m_nextId++, OfferType = (int)NIGHT_MARKET_ITEM_TYPE.COSTUME, ItemId = costume.Seed, JellyPrice = 3000 });
        }
        // Takes the first set in content order, grouping its pieces by ViewNo, so the set does not
        // vary between renewals while the content is the same.
        IGrouping<int, CostumeRecord>? set = m_content.AllCostumes
            .Where(c => c.SetNo != 0 && c.Part is >= 1 and <= 5).GroupBy(c => c.ViewNo).FirstOrDefault();
        if (set != null)
        {
            // Sorted by seed so that ItemId, the first piece, is the set's lowest seed.
            List<(int, int)> pieces = set.OrderBy(c => c.Seed).Select(c => (ItemKinds.StudentCostume, c.Seed)).ToList();
            offers.Add(new MarketOffer { Id = m_nextId++, OfferType = OfferSet, ItemId = pieces[0].Item2, MeritPrice = 2400, SetPieces = pieces, DiscountPercent = -20 });
        }
        // Uses the same class rule as FitsClass, so that Buy does not refuse a skill shown here
        // for its class.
        foreach (SkillItemRecord skill in Pick(m_content.AllSkillItems.Where(s => s.AvailableClass == 0 || s.AvailableClass == heroine.Class), 2))
        {
            offers.Add(new MarketOffer { Id = m_nextId++, OfferType = (int)NIGHT_MARKET_ITEM_TYPE.SKILL, ItemId = skill.Seed, GreenJellyPrice = 60 });
        }
        foreach (MinionGearRecord gear in Pick(m_content.AllMinionGear, 2))
        {
            offers.Add(new MarketOffer { Id = m_nextId++, OfferType = (int)NIGHT_MARKET_ITEM_TYPE.MINION_GEAR, ItemId = gear.Seed, JellyPrice = 2000, DiscountPercent = -20 });
        }
        foreach (int hair in Pick(m_content.AllHair.Where(h => !Owns(heroine, ItemKinds.StudentHair, h)), 2))
        {
            offers.Add(new MarketOffer { Id = m_nextId++, OfferType = (int)NIGHT_MARKET_ITEM_TYPE.STUDENT_HAIR, ItemId = hair, MeritPrice = 800 });
        }
        List<GearRecord> classGear = m_content.AllGear.Where(g => g.Class == heroine.Class).ToList();
        if (classGear.Count > 0)
        {
            // Stores up to six candidates; the one piece the buyer gets is drawn in Contents at
            // purchase.
            offers.Add(new MarketOffer { Id = m_nextId++, OfferType = OfferGearBox, ItemId = 0, JellyPrice = 5000, GearBox = Pick(classGear, 6).Select(g => g.Seed).ToList() });
            // The full box pairs the part 1 and part 2 gear with the highest required level. MaxBy
            // gives null when the class has no gear of that part, and the box is then left out.
            GearRecord? body = classGear.Where(g => g.Part == 1).MaxBy(g => g.RequiredLevel);
            GearRecord? weapon = classGear.Where(g => g.Part == 2).MaxBy(g => g.RequiredLevel);
            if (body != null && weapon != null)
            {
                offers.Add(new MarketOffer { Id = m_nextId++, OfferType = OfferFullGearBox, ItemId = 0, MeritPrice = 3000, GearBox = [body.Seed, weapon.Seed] });
            }
        }
        return offers;
    }

    /// <summary>
    /// Depends on nothing of the heroine, but makes new objects each time, so that one heroine's
    /// purchase does not mark another's pack as bought.
    /// </summary>
    private List<ResourcePack> MakePacks() =>
    [
        new ResourcePack { Id = m_nextId++, ResourceType = Wallet.Jelly, Amount = 5000, TotalPrice = 500, Rarity = 1, ProductId = "local.jelly.5000" },
        new ResourcePack { Id = m_nextId++, ResourceType = Wallet.Jelly, Amount = 12000, TotalPrice = 1000, Rarity = 2, DiscountPercent = -20, ProductId = "local.jelly.12000" },
        new ResourcePack { Id = m_nextId++, ResourceType = Wallet.GreenJelly, Amount = 100, TotalPrice = 300, Rarity = 1, ProductId = "local.greenjelly.100" },
    ];

    /// <summary>
    /// Grade is not compared: a copy of any grade counts as owned.
    /// </summary>
    private static bool Owns(Character heroine, int kind, int seed) => heroine.Items.Values.Any(i => i.Kind == kind && i.Seed == seed);

    /// <summary>
    /// Shuffles a copy of the source and takes the first entries, so no entry is picked twice and
    /// the source keeps its order. A source shorter than count is returned whole.
    /// </summary>
    private List<T> Pick<T>(IEnumerable<T> source, int count)
    {
        List<T> all = source.ToList();
        for (int i = all.Count - 1; i > 0; i--)
        {
            // The bound is i + 1 so that an entry may also stay in place, which an even shuffle
            // needs.
            int j = m_random.Next(i + 1);
            (all[i], all[j]) = (all[j], all[i]);
        }
        return all.Take(count).ToList();
    }
}
