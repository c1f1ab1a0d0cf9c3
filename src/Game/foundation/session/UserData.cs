namespace Valtoria;

/// <summary>
/// The signed-in account: its record, its wallet and flags, its characters by player number and the
/// number of the current or last selected character (0: none). Characters are only ever added,
/// replaced in place or cleared together, so the map walks them in the order they arrived.
/// </summary>
public sealed class UserData
{
    public AccountData AccountData { get; private set; } = new();

    public SharedData SharedData { get; private set; } = new();

    public Dictionary<int, SessionData> SessionDatas { get; } = new();

    public int LastPlayerNo;

    /// <summary>
    /// New account and wallet objects replace the old ones (whoever holds the old objects keeps seeing
    /// the old values), the characters are forgotten and no character is selected.
    /// </summary>
    public void Reset()
    {
        AccountData = new AccountData();
        SharedData = new SharedData();
        SessionDatas.Clear();
        LastPlayerNo = 0;
    }
}
