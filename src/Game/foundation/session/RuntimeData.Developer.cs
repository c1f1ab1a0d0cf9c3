namespace Valtoria;

/// <summary>The developer's offline account; no game flow calls it.</summary>
public static partial class RuntimeData
{
    /// <summary>The developer test data last loaded by <see cref="LoadTemp"/>.</summary>
    public static DataObject? DataObject { get; private set; }

    /// <summary>
    /// Replaces the account with the developer test account, rebuilds the id maps of its characters'
    /// inventories and selects its last character.
    /// </summary>
    public static void LoadTemp()
    {
        var data = new DataObject();
        data.LoadTempData();
        DataObject = data;

        UserData.Reset();
        var account = data.UserData.AccountData;
        UserData.AccountData.SetNickName(account.NickName);
        foreach (var (number, session) in data.UserData.SessionDatas)
        {
            session.Inventory.Cache();
            UserData.SessionDatas[number] = session;
        }
        UserData.LastPlayerNo = data.UserData.LastPlayerNo;
        SessionData = null;
        SetSessionData(UserData.LastPlayerNo);
    }
}
