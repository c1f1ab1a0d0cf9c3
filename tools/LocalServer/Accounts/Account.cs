namespace LocalServer.Accounts;

/// <summary>An account: identity, public face, wallet, heroines, credential and records.</summary>
public sealed class Account
{
    public required int Number { get; init; }

    /// <summary>The identity user id; the account id the client presents with its credential.</summary>
    public required string Id { get; init; }

    /// <summary>The public tag by which profiles are asked for.</summary>
    public required string Tag { get; init; }

    public string? Nickname { get; set; }
    public long NicknameChangedAt { get; set; }
    public int IconNumber { get; set; } = 1;
    public bool BasicTutorialDone { get; set; }
    public bool SkillTutorialDone { get; set; }

    /// <summary>A skill tutorial was started and has not ended yet.</summary>
    public bool SkillTutorialRunning { get; set; }

    public Wallet Wallet { get; } = new();
    public List<Character> Characters { get; } = [];
    public int LastPlayedNumber { get; set; }

    /// <summary>The heroine the account plays in the lobby, 0 before ENTER_LOBBY.</summary>
    public int CurrentNumber { get; set; }

    public Guid Credential { get; set; }

    /// <summary>Until the first validation a credential expires; afterwards it lives with the session.</summary>
    public DateTimeOffset CredentialExpiresAt { get; set; }
    public bool CredentialValidated { get; set; }

    public List<PvpRecord> PvpRecords { get; } = [];
    public List<DefenseRecord> DefenseRecords { get; } = [];

    public Character? CharacterByNumber(int number) => Characters.Find(c => c.Number == number);

    public Character? CharacterOfClass(int heroineClass) => Characters.Find(c => c.Class == heroineClass);

    public Character? Current => CurrentNumber == 0 ? null : CharacterByNumber(CurrentNumber);

    /// <summary>The wire's tutorial state: 0 none, 1 basic, 2 skill, 3 both.</summary>
    public int TutorialState => (BasicTutorialDone ? 1 : 0) | (SkillTutorialDone ? 2 : 0);
}
