/*
 * Turns inventory messages into changes on the account's current heroine and wallet.
 * HandleItemRequest decodes the body and passes its fields to one handler, which works out a
 * feedback code, changes state only when that code is SUCCEEDED, and sends a reply carrying the
 * code either way. Both sale messages share Sell, and SwapSkills writes its two slots through
 * SwapInto. The handlers work on the heroine's Items (by item id) and Equipped (slot to item id),
 * the account's Wallet and its two tutorial flags; EndSkillTutorial pays out only after
 * StartSkillTutorial has set the running flag.
 */
using Google.FlatBuffers;
using LocalServer.Accounts;
using LocalServer.Content;
using LocalServer.Net;
using protocol;

namespace LocalServer.Lobby;

// Equipping, unequipping, selling, the skill swap and the guided skill tutorial. Every request
// acts on the heroine the account plays in the lobby; the slot notices go out before the reply,
// so that the room redraws from equipment that already changed.
internal sealed partial class LobbyServer
{
    /// <summary>
    /// A list of 50 ids is processed and one of 51 is refused; the bound also sizes the id list
    /// built while decoding.
    /// </summary>
    public const int MaxItemsPerSale = 50;
    /// <summary>
    /// Paid once per account: success sets SkillTutorialDone, and StartSkillTutorial then answers
    /// ALREADY, so the running flag needed for a payout is not set again.
    /// </summary>
    public const int SkillTutorialRewardJelly = 1000;

    /// <summary>
    /// True means the message belonged here and was answered, even if the answer was a refusal.
    /// False means the id is not an inventory message and nothing was read or sent, so the caller
    /// can try elsewhere.
    /// </summary>
    private bool HandleItemRequest(ClientLink link, Account account, MSG id, ByteBuffer body)
    {
        switch (id)
        {
            case MSG.REQUEST_EQUIP:
            {
                REQUEST_EQUIP request = REQUEST_EQUIP.GetRootAsREQUEST_EQUIP(body);
                Equip(link, account, request.UniqueId, request.SlotIndex);
                return true;
            }
            case MSG.REQUEST_UNEQUIP:
                Unequip(link, account, REQUEST_UNEQUIP.GetRootAsREQUEST_UNEQUIP(body).SlotIndex);
                return true;
            case MSG.SELL_AVATARS:
            {
                SELL_AVATARS request = SELL_AVATARS.GetRootAsSELL_AVATARS(body);
                // Only the starting capacity is capped, so a claimed length of 100000 reserves 51
                // places up front. The list still takes every id, because SellMany compares its
                // full count with the limit.
                var ids = new List<string?>(Math.Min(request.UniqueIdsLength, MaxItemsPerSale + 1));
                for (int i = 0; i < request.UniqueIdsLength; i++)
                {
                    ids.Add(request.UniqueIds(i));
                }
                SellMany(link, account, ids);
                return true;
            }
            case MSG.SELL_AVATAR:
                SellOne(link, account, SELL_AVATAR.GetRootAsSELL_AVATAR(body).UniqueId);
                return true;
            case MSG.REQUEST_SKILL_SWAP:
            {
                REQUEST_SKILL_SWAP request = REQUEST_SKILL_SWAP.GetRootAsREQUEST_SKILL_SWAP(body);
                SwapSkills(link, account, request.FromSlotIndex, request.ToSlotIndex);
                return true;
            }
            case MSG.REQUEST_SKILL_TUTORIAL_START:
                StartSkillTutorial(link, account);
                return true;
            case MSG.REQUEST_SKILL_TUTORIAL_END:
                EndSkillTutorial(link, account);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// CheckEquip decides without changing anything, so a refusal leaves Equipped as it was and
    /// sends only the reply. After SUCCEEDED both heroine and item are non-null, which the
    /// null-forgiving marks below rely on.
    /// </summary>
    private void Equip(ClientLink link, Account account, string? uniqueId, int slot)
    {
        Character? heroine = account.Current;
        FEEDBACK_REQUEST_EQUIP feedback = CheckEquip(heroine, uniqueId, slot, out OwnedItem? item);
        if (feedback == FEEDBACK_REQUEST_EQUIP.SUCCEEDED)
        {
            // A skill moved from another skill slot leaves that slot empty.
            foreach (int other in EquipSlots.SkillSlots)
            {
                // Removing inside the loop is allowed because it walks SkillSlots, not the
                // Equipped dictionary. The target slot is skipped, so equipping an item where it
                // already sits does not first take it off.
                if (other != slot && heroine!.Equipped.TryGetValue(other, out Guid held) && held == item!.UniqueId)
                {
                    heroine.Equipped.Remove(other);
                    m_notices.Slot(link, MSG.NOTICE_INVENTORY_ITEM_UNEQUIPED, heroine.Number, other, held);
                }
            }
            // The indexer overwrites whatever the slot held. The replaced item is not lost:
            // Equipped stores only ids, and the item itself stays in Items.
            heroine!.Equipped[slot] = item!.UniqueId;
            m_notices.Slot(link, MSG.NOTICE_INVENTORY_ITEM_EQUIPED, heroine.Number, slot, item.UniqueId);
        }
        else
        {
            m_context.Log.Info(Name, $"{link}: equip into slot {slot} refused ({feedback})");
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_EQUIP, RESPONSE_EQUIP.CreateRESPONSE_EQUIP(b, (int)feedback).Value);
    }

    /// <summary>
    /// The first failed check decides the code, and the order matters: the heroine must exist
    /// before her items are looked up, and the item must be found before its Kind and Seed are
    /// read. The item is null when the heroine, slot or id lookup fails, but it is set on later
    /// refusals too.
    /// </summary>
    private FEEDBACK_REQUEST_EQUIP CheckEquip(Character? heroine, string? uniqueId, int slot, out OwnedItem? item)
    {
        item = null;
        if (heroine == null)
        {
            return FEEDBACK_REQUEST_EQUIP.PLAYER_NULL;
        }
        if (!EquipSlots.IsKnown(slot))
        {
            return FEEDBACK_REQUEST_EQUIP.INVALID_SLOT;
        }
        // A null or malformed id fails the parse and gets the same ITEM_NULL as an id the heroine
        // does not own.
        if (!Guid.TryParse(uniqueId, out Guid id) || !heroine.Items.TryGetValue(id, out item))
        {
            return FEEDBACK_REQUEST_EQUIP.ITEM_NULL;
        }
        GameContent content = m_context.Content;
        // INVALID_SLOT has two causes: a slot number that is not known, and here a known slot that
        // does not take this kind of item.
        if (!EquipSlots.Fits(content, item.Kind, item.Seed, slot))
        {
            return FEEDBACK_REQUEST_EQUIP.INVALID_SLOT;
        }
        // Level and class rules by kind. Gear and skills with no content entry fail the pattern
        // and are refused; the costume, minion and bot lookups need a seed the content knows. A
        // skill whose AvailableClass is 0 suits every class, while student gear must match the
        // class exactly. Kinds not listed have no further rule.
        bool allowed = item.Kind switch
        {
            ItemKinds.StudentGear => content.Gear(item.Seed) is { } g && g.Class == heroine.Class && g.RequiredLevel <= heroine.Level,
            ItemKinds.StudentSkill => content.SkillItem(item.Seed) is { } s && (s.AvailableClass == 0 || s.AvailableClass == heroine.Class)
                && s.RequiredLevel <= heroine.Level,
            ItemKinds.StudentCostume => content.Costume(item.Seed)!.RequiredLevel <= heroine.Level,
            ItemKinds.MinionGear => content.MinionGear(item.Seed)!.RequiredLevel <= heroine.Level,
            ItemKinds.BotGear => content.BotGear(item.Seed)!.RequiredLevel <= heroine.Level,
            _ => true,
        };
        if (!allowed)
        {
            return FEEDBACK_REQUEST_EQUIP.CANT_EQUIP;
        }
        if (item.Kind == ItemKinds.StudentSkill)
        {
            foreach (int other in EquipSlots.SkillSlots)
            {
                // Compares designs (Seed) but lets the very same item through, since Equip will
                // move it. With item X of seed 7 in one skill slot, putting X into another slot
                // passes, while item Y of seed 7 is refused there. The target slot is not
                // compared, so Y may replace X in X's own slot.
                if (other != slot && heroine.Equipped.TryGetValue(other, out Guid held) && held != item.UniqueId
                    && heroine.Items.TryGetValue(held, out OwnedItem? worn) && worn.Seed == item.Seed)
                {
                    // One design may be worn once: a second copy in another slot is refused.
                    return FEEDBACK_REQUEST_EQUIP.CANT_EQUIP;
                }
            }
        }
        return FEEDBACK_REQUEST_EQUIP.SUCCEEDED;
    }

    private void Unequip(ClientLink link, Account account, int slot)
    {
        Character? heroine = account.Current;
        // The arms run top to bottom, so the null test has to come first: the ContainsKey arm
        // dereferences the heroine. An empty slot gives ITEM_NULL, and only a filled one reaches
        // SUCCEEDED, which makes the indexer below sure to find a value.
        FEEDBACK_REQUEST_UNEQUIP feedback =
            heroine == null ? FEEDBACK_REQUEST_UNEQUIP.PLAYER_NULL
            : !EquipSlots.IsKnown(slot) ? FEEDBACK_REQUEST_UNEQUIP.INVALID_SLOT
            : !heroine.Equipped.ContainsKey(slot) ? FEEDBACK_REQUEST_UNEQUIP.ITEM_NULL
            : FEEDBACK_REQUEST_UNEQUIP.SUCCEEDED;
        if (feedback == FEEDBACK_REQUEST_UNEQUIP.SUCCEEDED)
        {
            // Read before the removal, because the notice has to name the item that left the slot.
            Guid held = heroine!.Equipped[slot];
            heroine.Equipped.Remove(slot);
            m_notices.Slot(link, MSG.NOTICE_INVENTORY_ITEM_UNEQUIPED, heroine.Number, slot, held);
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_UNEQUIP, RESPONSE_UNEQUIP.CreateRESPONSE_UNEQUIP(b, (int)feedback).Value);
    }

    /// <summary>Sells one item: its value goes to the wallet in its price currency.</summary>
    private FEEDBACK_SELL_AVATAR Sell(Character? heroine, Account account, string? uniqueId, out Guid id)
    {
        // The id stays empty when there is no heroine or the text does not parse. For well-formed
        // text it is returned even if the sale is refused, so the caller can echo it.
        id = Guid.Empty;
        if (heroine == null)
        {
            return FEEDBACK_SELL_AVATAR.PLAYER_NULL;
        }
        if (!Guid.TryParse(uniqueId, out id) || !heroine.Items.TryGetValue(id, out OwnedItem? item))
        {
            return FEEDBACK_SELL_AVATAR.ITEM_NULL;
        }
        // Refusing worn items keeps each sale from leaving an Equipped slot that points to an item
        // no longer in Items.
        if (heroine.IsEquipped(id))
        {
            return FEEDBACK_SELL_AVATAR.EQUIPED_ITEM_CANT_SELL;
        }
        // Removal makes a repeated id harmless: for the list A, A the first sale succeeds and the
        // second finds nothing and returns ITEM_NULL, so the price is added once.
        heroine.Items.Remove(id);
        // A price type that is not a wallet currency is paid out in Jelly.
        account.Wallet.Add(Wallet.IsCurrency(item.PriceType) ? item.PriceType : Wallet.Jelly, item.Price);
        return FEEDBACK_SELL_AVATAR.SUCCEEDED;
    }

    private void SellMany(ClientLink link, Account account, List<string?> ids)
    {
        Character? heroine = account.Current;
        // Balances are taken before the first sale, because the reply carries all three before and
        // after. If the list is refused, both sets are equal and the feedback list is empty.
        int jelly = account.Wallet[Wallet.Jelly], green = account.Wallet[Wallet.GreenJelly], merit = account.Wallet[Wallet.Merit];
        var results = new List<(FEEDBACK_SELL_AVATAR Feedback, string Id)>();
        if (ids.Count > MaxItemsPerSale)
        {
            // The room never offers more; a longer list is refused whole, and its reply would not fit a frame.
            m_context.Log.Warn(Name, $"{link}: a sale of {ids.Count} items refused; at most {MaxItemsPerSale} are sold at once");
        }
        else
        {
            foreach (string? text in ids)
            {
                FEEDBACK_SELL_AVATAR feedback = Sell(heroine, account, text, out Guid id);
                // One result per requested id, in request order, refusals included. Text that did
                // not parse comes back as an empty string.
                results.Add((feedback, id == Guid.Empty ? "" : id.ToString("D")));
            }
        }
        FlatBufferBuilder b = Writer.Begin();
        var entries = new Offset<FEEDBACK_SELL_AVATARS>[results.Count];
        for (int i = 0; i < results.Count; i++)
        {
            // FlatBuffers does not allow a string to be created while a table is open, so each id
            // is written before its entry, and the entries before their vector.
            StringOffset uid = b.CreateString(results[i].Id);
            entries[i] = FEEDBACK_SELL_AVATARS.CreateFEEDBACK_SELL_AVATARS(b, (int)results[i].Feedback, uid);
        }
        VectorOffset vector = RESPONSE_SELL_AVATARS.CreateFeedbacksVector(b, entries);
        Writer.Send(link, MSG.RESPONSE_SELL_AVATARS, RESPONSE_SELL_AVATARS.CreateRESPONSE_SELL_AVATARS(b, vector, jelly, green, merit,
            account.Wallet[Wallet.Jelly], account.Wallet[Wallet.GreenJelly], account.Wallet[Wallet.Merit]).Value);
    }

    private void SellOne(ClientLink link, Account account, string? uniqueId)
    {
        Character? heroine = account.Current;
        int before = account.Wallet[Wallet.Jelly];
        FEEDBACK_SELL_AVATAR feedback = Sell(heroine, account, uniqueId, out Guid id);
        if (feedback == FEEDBACK_SELL_AVATAR.SUCCEEDED)
        {
            // The single sale's reply carries no item, so the client learns of the removal here.
            FlatBufferBuilder n = Writer.Begin();
            StringOffset uid = n.CreateString(id.ToString("D"));
            Writer.Send(link, MSG.NOTICE_INVENTORY_DELETE_ITEM, INVENTORY_DELETE_ITEM.CreateINVENTORY_DELETE_ITEM(n, uid).Value);
            m_notices.Resource(link, Wallet.Jelly, before, account.Wallet[Wallet.Jelly]);
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_SELL_AVATAR, RESPONSE_SELL_AVATAR.CreateRESPONSE_SELL_AVATAR(b, (int)feedback).Value);
    }

    private void SwapSkills(ClientLink link, Account account, int from, int to)
    {
        Character? heroine = account.Current;
        // One filled slot is enough, so a skill can be swapped into an empty slot; two empty ones
        // give ITEM_NULL. Class, level and duplicate rules need no new check, because the same set
        // of skills stays worn.
        FEEDBACK_REQUEST_SKILL_SWAP feedback =
            heroine == null ? FEEDBACK_REQUEST_SKILL_SWAP.PLAYER_NULL
            : !EquipSlots.IsSkill(from) || !EquipSlots.IsSkill(to) || from == to ? FEEDBACK_REQUEST_SKILL_SWAP.INVALID_SLOT
            : !heroine.Equipped.ContainsKey(from) && !heroine.Equipped.ContainsKey(to) ? FEEDBACK_REQUEST_SKILL_SWAP.ITEM_NULL
            : FEEDBACK_REQUEST_SKILL_SWAP.SUCCEEDED;
        if (feedback == FEEDBACK_REQUEST_SKILL_SWAP.SUCCEEDED)
        {
            // Both slots are emptied before either is written; otherwise the first write would
            // overwrite the skill still waiting to move. With A in from and nothing in to, hadFrom
            // is true and hadTo false: to receives A, and from is announced as empty.
            bool hadFrom = heroine!.Equipped.Remove(from, out Guid fromId);
            bool hadTo = heroine.Equipped.Remove(to, out Guid toId);
            SwapInto(link, heroine, to, hadFrom, fromId);
            SwapInto(link, heroine, from, hadTo, toId);
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_SKILL_SWAP, RESPONSE_SKILL_SWAP.CreateRESPONSE_SKILL_SWAP(b, (int)feedback).Value);
    }

    /// <summary>
    /// Expects the slot to be cleared already. The unfilled branch changes nothing and only tells
    /// the client, with an empty id, that the slot is now bare.
    /// </summary>
    private void SwapInto(ClientLink link, Character heroine, int slot, bool filled, Guid id)
    {
        if (filled)
        {
            heroine.Equipped[slot] = id;
            m_notices.Slot(link, MSG.NOTICE_INVENTORY_ITEM_EQUIPED, heroine.Number, slot, id);
        }
        else
        {
            m_notices.Slot(link, MSG.NOTICE_INVENTORY_ITEM_UNEQUIPED, heroine.Number, slot, Guid.Empty);
        }
    }

    private void StartSkillTutorial(ClientLink link, Account account)
    {
        FEEDBACK_SKILL_TUTORIAL_START feedback =
            account.Current == null ? FEEDBACK_SKILL_TUTORIAL_START.PLAYER_NULL
            : account.SkillTutorialDone ? FEEDBACK_SKILL_TUTORIAL_START.ALREADY
            : FEEDBACK_SKILL_TUTORIAL_START.SUCCEEDED;
        // Assigned on every path, so a refused start also clears a running flag. Starting again
        // while running succeeds and keeps it set.
        account.SkillTutorialRunning = feedback == FEEDBACK_SKILL_TUTORIAL_START.SUCCEEDED;
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_SKILL_TUTORIAL_START, RESPONSE_SKILL_TUTORIAL_START.CreateRESPONSE_SKILL_TUTORIAL_START(b, (int)feedback).Value);
    }

    /// <summary>
    /// The flags belong to the account, while the worn skills are checked on whichever heroine is
    /// current now. FAILED leaves the running flag as it is, so after a valid start the client can
    /// fill the missing slot and send the end again.
    /// </summary>
    private void EndSkillTutorial(ClientLink link, Account account)
    {
        Character? heroine = account.Current;
        FEEDBACK_SKILL_TUTORIAL_END feedback =
            heroine == null ? FEEDBACK_SKILL_TUTORIAL_END.PLAYER_NULL
            // The reward is for a tutorial this server saw start, and that ended with three skills worn.
            : !account.SkillTutorialRunning || EquipSlots.SkillSlots.Any(s => !heroine.Equipped.ContainsKey(s)) ? FEEDBACK_SKILL_TUTORIAL_END.FAILED
            : FEEDBACK_SKILL_TUTORIAL_END.SUCCEEDED;
        // Stays 0 unless the tutorial succeeded, so a refusal reports no reward.
        int reward = 0;
        if (feedback == FEEDBACK_SKILL_TUTORIAL_END.SUCCEEDED)
        {
            reward = SkillTutorialRewardJelly;
            int before = account.Wallet[Wallet.Jelly];
            account.Wallet.Add(Wallet.Jelly, reward);
            account.SkillTutorialDone = true;
            account.SkillTutorialRunning = false;
            m_notices.Resource(link, Wallet.Jelly, before, account.Wallet[Wallet.Jelly]);
        }
        FlatBufferBuilder b = Writer.Begin();
        Writer.Send(link, MSG.RESPONSE_SKILL_TUTORIAL_END, RESPONSE_SKILL_TUTORIAL_END.CreateRESPONSE_SKILL_TUTORIAL_END(b, (int)feedback, reward).Value);
    }
}
