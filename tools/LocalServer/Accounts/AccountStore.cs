using LocalServer.Content;
using LocalServer.Options;

namespace LocalServer.Accounts;

/// <summary>
/// The accounts in memory. Only the server loop touches it (accounts made at start are made
/// before the loop runs), so it takes no lock. Heroine numbers come from one counter for all
/// accounts, which keeps them unique across the whole server.
/// </summary>
public sealed class AccountStore
{
    private readonly Dictionary<int, Account> m_byNumber = [];
    private readonly Dictionary<string, Account> m_byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Account> m_byTag = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_nicknames = new(StringComparer.OrdinalIgnoreCase);
    private readonly GameContent m_content;
    private readonly ItemFactory m_items;
    private readonly ServerOptions m_options;
    private int m_nextAccountNumber = 10001;
    private int m_nextCharacterNumber = 1;

    public AccountStore(GameContent content, ItemFactory items, ServerOptions options)
    {
        m_content = content;
        m_items = items;
        m_options = options;
    }

    public IEnumerable<Account> All => m_byNumber.Values;

    public Account? ByNumber(int number) => m_byNumber.GetValueOrDefault(number);

    public Account? ById(string id) => m_byId.GetValueOrDefault(id);

    public Account? ByTag(string tag) => m_byTag.GetValueOrDefault(tag);

    public bool IsNicknameTaken(string nickname) => m_nicknames.Contains(nickname);

    /// <summary>A new account for an identity user: the starting wallet and one heroine of each class.</summary>
    public Account Create(string identityId)
    {
        int number = m_nextAccountNumber++;
        var account = new Account
        {
            Number = number,
            Id = identityId,
            Tag = "VT" + number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        account.Wallet[Wallet.Jelly] = m_options.StartJelly;
        account.Wallet[Wallet.GreenJelly] = m_options.StartGreenJelly;
        account.Wallet[Wallet.Merit] = m_options.StartMerit;
        foreach (int heroineClass in HeroineClasses.All)
        {
            var heroine = new Character { Number = m_nextCharacterNumber++, Class = heroineClass };
            StarterKit.Fill(heroine, m_content, m_items);
            account.Characters.Add(heroine);
        }
        m_byNumber.Add(number, account);
        m_byId.Add(identityId, account);
        m_byTag.Add(account.Tag, account);
        return account;
    }

    /// <summary>Gives an account its nickname, keeping the set of taken names in step.</summary>
    public void SetNickname(Account account, string nickname, long now)
    {
        if (account.Nickname != null)
        {
            m_nicknames.Remove(account.Nickname);
        }
        account.Nickname = nickname;
        account.NicknameChangedAt = now;
        m_nicknames.Add(nickname);
    }
}
