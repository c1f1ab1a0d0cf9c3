namespace Valtoria;

/// <summary>
/// The account-wide wallet and flags, and the night market's offers with the times at which each list
/// is next replaced. The two offer lists are made with the record and never replaced.
/// </summary>
public sealed class SharedData
{
    private int _merit;
    private int _jelly;
    private int _greenJelly;
    private bool _nickCreated;
    private bool _tutorialCompleted;
    private bool _skillTutorialCompleted;
    private readonly List<NightMarketAvatar> _listNightMarketAvatar = new();
    private readonly List<NightMarketResource> _listNightMarketResource = new();
    private DateTime _nextNightMarketAvatarExpire = DateTime.MinValue;
    private DateTime _nextNightMarketResourceExpire = DateTime.MinValue;

    public int Merit => _merit;

    public int Jelly => _jelly;

    public int GreenJelly => _greenJelly;

    public bool NickCreated => _nickCreated;

    public bool TutorialCompleted => _tutorialCompleted;

    public bool SkillTutorialCompleted => _skillTutorialCompleted;

    public List<NightMarketAvatar> nightMarketAvatars => _listNightMarketAvatar;

    public List<NightMarketResource> nightMarketResource => _listNightMarketResource;

    public DateTime nightMarketAvatarExpire => _nextNightMarketAvatarExpire;

    public DateTime nightMarketResourceExpire => _nextNightMarketResourceExpire;

    public void SetMerit(int merit) => _merit = merit;

    public void SetJelly(int jelly) => _jelly = jelly;

    public void SetGreenJelly(int greenJelly) => _greenJelly = greenJelly;

    /// <summary>Adds a signed amount; the wallet has no bounds of its own.</summary>
    public void AddMerit(int amount) => _merit += amount;

    public void AddJelly(int amount) => _jelly += amount;

    public void AddGreenJelly(int amount) => _greenJelly += amount;

    public void SetNickCreated(bool nickCreated) => _nickCreated = nickCreated;

    public void SetTutorialCompleted(bool tutorialCompleted) => _tutorialCompleted = tutorialCompleted;

    public void SetSkillTutorialCompleted(bool skillTutorialCompleted) => _skillTutorialCompleted = skillTutorialCompleted;

    public void SetNightMarketAvatarExpireData(DateTime expire) => _nextNightMarketAvatarExpire = expire;

    public void SetNightMarketResourceExpireData(DateTime expire) => _nextNightMarketResourceExpire = expire;
}
