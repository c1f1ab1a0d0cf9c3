using System.Collections;
using System.Numerics;
using Engine;
using protocol;

namespace Valtoria;

/// <summary>
/// The manager of heroine select: binds the map and UI scenes, builds the stage behind the loading
/// window, opens the select window, and carries a confirmed heroine to the lobby server. A
/// returning player goes back to the lobby after ENTER_LOBBY; an account without a nickname first
/// creates one, then enters with the chosen heroine and starts the tutorial's matching.
/// </summary>
public sealed partial class HeroineSelectManager : Component, IHeroineSelectSceneManager
{
    public static readonly Vector2 ToastOffset = new(0f, 405f);

    private HeroineSelectMap? _heroineSelectMap;
    private HeroineSelectUI? _heroineSelectUI;
    private EClass m_class;
    private bool _wasNickCreated;
    private Routine? _waitForCreateNick;
    private Routine? _waitForEnterLobby;
    private readonly MessageChecker<MSG> _msgChecker = new();
    private FEEDBACK_CREATE_NICKNAME _createNickFeedback;
    private FEEDBACK_ENTER_LOBBY _enterLobbyFeedback;
    private NetWorker? m_subscribedWorker;

    public HeroineSelectMap? heroineSelectMap => _heroineSelectMap;

    public HeroineSelectUI? heroineSelectUI => _heroineSelectUI;

    /// <summary>The class of the last confirm.</summary>
    public EClass selectedClass => m_class;

    /// <summary>Whether the account had its nickname when the scene began; fixed for the scene's life.</summary>
    public bool wasNickCreated => _wasNickCreated;

    public bool isWaitingForCreateNick => _waitForCreateNick is { IsRunning: true };

    public bool isWaitingForEnterLobby => _waitForEnterLobby is { IsRunning: true };

    public void Initialize(Scene mapScene, Scene uiScene)
    {
        SceneManager.SetActiveScene(mapScene);
        var roots = new List<SceneObject>();
        mapScene.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.GetComponent<HeroineSelectMap>() is { } map)
                _heroineSelectMap = map;
        }
        roots.Clear();
        uiScene.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.GetComponent<HeroineSelectUI>() is { } ui)
                _heroineSelectUI = ui;
        }
        _wasNickCreated = RuntimeData.UserData.SharedData.NickCreated;
        if (_heroineSelectMap == null)
            Log.Error($"HeroineSelectManager: \"{mapScene.Name}\" has no {nameof(HeroineSelectMap)} among its root objects");
        if (_heroineSelectUI == null)
            Log.Error($"HeroineSelectManager: \"{uiScene.Name}\" has no {nameof(HeroineSelectUI)} among its root objects");
    }

    public IEnumerator Loading()
    {
        if (_heroineSelectMap != null)
            yield return _heroineSelectMap.StartRoutine(_heroineSelectMap.Loading());
    }

    public void Begin()
    {
        _heroineSelectUI?.OpenWindow(EWindow.HeroineSelect, null);
        _heroineSelectMap?.Begin();
        Global.SystemToast?.SetToastContainerOffset(ToastOffset);
    }

    /// <summary>
    /// The confirm. Without a nickname it opens the nickname popup and waits for its success;
    /// otherwise it enters the lobby with that heroine, once: confirms while that runs do nothing.
    /// </summary>
    public void SelectHeroine(EClass classes)
    {
        m_class = classes;
        if (!RuntimeData.UserData.SharedData.NickCreated)
        {
            Global.MainUI?.OpenPopup(EPopup.NickNameInput, new UIPopupNicknameInput.Data(classes));
            StopRoutine(_waitForCreateNick);
            _waitForCreateNick = StartRoutine(WaittForCreateNickRoutine());
            _msgChecker.Reset(MSG.RESPONSE_CREATE_NICKNAME);
            return;
        }
        if (!isWaitingForEnterLobby)
            _waitForEnterLobby = StartRoutine(WaitForEnterLobbyRoutine(classes));
    }

    public void ChoiceHeroine(EClass classes) => _heroineSelectMap?.ChoiceHeroine(classes);

    public void SetStatusTexture(Engine.UI.UITextureView uiTexture) => _heroineSelectMap?.SetStatusTexture(uiTexture);

    public void DragHeroineSlidePad(SceneObject pad, UIWindowHeroineSelect window, Vector2 drag) =>
        _heroineSelectMap?.DragHeroineSlidePad(pad, window, drag);

    public void DragStartHeroineSlidePad(SceneObject pad, UIWindowHeroineSelect window) => _heroineSelectMap?.DragStartHeroineSlidePad(pad, window);

    public void DragStopHeroineSlidePad(SceneObject pad, UIWindowHeroineSelect window) => _heroineSelectMap?.DragStopHeroineSlidePad(pad, window);

    public void DragHeroineRotationPad(SceneObject pad, UIWindowHeroineSelect window, Vector2 drag) =>
        _heroineSelectMap?.DragHeroineRotationPad(pad, window, drag);

    public void ReduceKelvanSound(bool isDetail) => _heroineSelectMap?.ReduceKelvanSound(isDetail);

    protected override void OnCreate() => Global.HeroineSelect.Manager = this;

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable() => Subscribe(false);

    // The worker subscribed to is kept: at the application's end it may be gone before this scene.
    private void Subscribe(bool subscribe)
    {
        NetWorker? worker = subscribe ? NetWorker.Instance : m_subscribedWorker;
        m_subscribedWorker = subscribe ? worker : null;
        if (worker == null || !IsAlive(worker))
            return;
        if (subscribe)
        {
            worker.onProcessLobby_RESPONSE_CREATE_NICKNAME += OnProcessResponseCreateNickName;
            worker.onProcessLobby_RESPONSE_ENTER_LOBBY += OnProcessResponseEnterLobby;
        }
        else
        {
            worker.onProcessLobby_RESPONSE_CREATE_NICKNAME -= OnProcessResponseCreateNickName;
            worker.onProcessLobby_RESPONSE_ENTER_LOBBY -= OnProcessResponseEnterLobby;
        }
    }
}
