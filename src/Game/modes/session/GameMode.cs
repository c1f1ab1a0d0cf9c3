using protocol;

namespace Valtoria;

/// <summary>
/// The rule object of one battle. Its hooks are the only way the battle hands control to a mode:
/// at set-up, start, each frame, end, and for unit, coin and hidden-death events. The base is a
/// PvP rule of game type PvP that ignores every event.
/// </summary>
public partial class GameMode
{
    public GameMode(GameManager gameManager)
    {
        this.gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
    }

    public GameManager gameManager { get; }

    public StageManager? stageManager => gameManager.stageManager;

    public BgmSet? bgmSet => gameManager.bgmSet;

    public IUnitBehaviorBinder? unitBehaviorManager => gameManager.unitBehaviorManager;

    public MainUI? battleUI => gameManager.battleUI;

    public InGameUI? inGameUI => gameManager.inGameUI;

    public GameCamera? gameCamera => gameManager.gameCamera;

    public CinemaCamera? cinemaCamera => gameManager.cinemaCamera;

    public UIGamePad? uiGamePad => gameManager.uiGamePad;

    public ItemDropManager? itemDropManager => gameManager.itemDropManager;

    public virtual GAME_MODE gameRule => GAME_MODE.PVP;

    public virtual EGameType gameType => EGameType.Pvp;

    public virtual void OnInitialized()
    {
    }

    public virtual void Start()
    {
    }

    /// <summary>Each frame after the start, with dt 0 while paused, also after the end.</summary>
    public virtual void UpdateFrame(float deltaTime)
    {
    }

    public virtual void End()
    {
    }

    public virtual void OnUnitSpawned(Unit unit)
    {
    }

    public virtual void OnUnitDied(Unit unit)
    {
    }

    public virtual void OnUnitDisposed(Unit unit)
    {
    }

    public virtual void OnCoinGained(Unit unit, int coin)
    {
    }

    public virtual void OnUnitHiddenDied(EPlayer player, uint unitNo, EUnitType unitType, int unitSeed, UnitHintSet hintSet)
    {
    }
}
