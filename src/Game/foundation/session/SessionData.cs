namespace Valtoria;

/// <summary>One character of the account, kept by its player number, with what it wears and what it owns.</summary>
public sealed class SessionData
{
    public int PlayerNumber;
    public EClass Class;
    public int Level;

    /// <summary>Total experience, not the experience within the level.</summary>
    public int Exp;

    /// <summary>No message sets it; it stays 0.</summary>
    public int Gell;

    public ItemEquipped ItemEquipped = new();
    public int EloRating;
    public int PvpWins;
    public int PvpDefeats;
    public int DefenseDifficulty;
    public int DefenseLevel;
    public DateTime DefenseCompleteDate;
    public TimeSpan DefenseElapsed;
    public Inventory Inventory = new();

    /// <summary>Puts an id into a slot of this character's equipment; a value that names no slot changes nothing.</summary>
    public void EquipItems(NativeID id, EItemSlot slot) => ItemEquipped[slot] = id;

    public void EquipItems(ref NativeID id, EItemSlot slot) => ItemEquipped[slot] = id;

    public void EquipItems(NativeID id, int slot) => ItemEquipped[slot] = id;

    public void UnequipItems(EItemSlot slot) => ItemEquipped[slot] = NativeID.Invalid;

    public void UnequipItems(int slot) => ItemEquipped[slot] = NativeID.Invalid;
}
