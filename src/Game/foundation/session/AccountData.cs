namespace Valtoria;

/// <summary>The signed-in account: number, id, tag, nickname, icon, the last nickname change and the credential.</summary>
public sealed class AccountData
{
    private int _accountNo;
    private string _accountID = "noid";
    private string _accountTag = string.Empty;
    private string _nickName = "nonamed";
    private int _accountIconNo;
    private long _lastChangeNickNameData;
    private Guid _credential = Guid.Empty;

    public int AccountNo => _accountNo;

    public string AccountID => _accountID;

    public string AccountTag => _accountTag;

    public string NickName => _nickName;

    public int AccountIconNo => _accountIconNo;

    /// <summary>The last nickname change as raw Unix seconds; a change is allowed again 14 days after it.</summary>
    public long LastChangeNickNameData => _lastChangeNickNameData;

    /// <summary>The empty GUID until the auth server hands one out.</summary>
    public Guid Credential => _credential;

    public void SetAccountNo(ref int accountNo) => _accountNo = accountNo;

    public void SetAccountID(string accountID) => _accountID = accountID;

    public void SetAccountTag(string accountTag) => _accountTag = accountTag;

    public void SetNickName(string nickName) => _nickName = nickName;

    public void SetAccountIconNo(int accountIconNo) => _accountIconNo = accountIconNo;

    public void SetCredential(ref Guid credential) => _credential = credential;

    public void SetLastChangeNickNameData(long lastChangeNickNameData) => _lastChangeNickNameData = lastChangeNickNameData;
}
