using Engine;

namespace Valtoria;

/// <summary>
/// The touch controller of the heroine: once per battle frame it reads the pad's buttons into one
/// raw input and hands it to the common command step. A refused command is held for a short time
/// and offered again first; a frame in which the held command goes through reads no buttons.
/// </summary>
public sealed class UIUnitController : UnitController
{
    [Transient] private float m_fPreInputRemain;
    [Transient] private IInputData? m_lastInput;
    [Transient] private RawInputData _lastRawInputData;

    [Transient] private KeySetting? _keySetting;

    public MoveButtonSet? m_moveButtonSet;
    public ActionButtonSet? m_actionButtonSet;

    /// <summary>
    /// Whether the keys of "Configuration/KeySetting" work the pad's buttons as well, so a desktop
    /// player can play with the keyboard and the mouse alike.
    /// </summary>
    public bool readKeyboard = true;

    public KeySetting keySetting
    {
        get => _keySetting ??= KeySetting.LoadFromResources();
        set => _keySetting = value;
    }

    public RawInputData lastRawInputData => _lastRawInputData;

    /// <summary>The command held for another try, or none.</summary>
    public IInputData? storedInput => m_lastInput;

    public float preInputRemain => m_fPreInputRemain;

    public override void UpdateFrame(float deltaTime)
    {
        Unit? unit = Battle.Controlee;
        if (unit is null || !IsAlive(unit) || !unit.interactable)
        {
            m_lastInput = null;
            return;
        }
        m_fPreInputRemain -= deltaTime;
        if (m_fPreInputRemain > 0f && m_lastInput is not null)
        {
            if (Offer(m_lastInput))
            {
                m_lastInput = null;
                return;
            }
        }
        RawInputData raw = RawInputData.Default;
        CollectInput(ref raw);
        _lastRawInputData = raw;
        ProcessRawInput(ref raw, ref m_lastInput, ref m_fPreInputRemain);
    }

    public override void CollectInput(ref RawInputData raw)
    {
        if (m_moveButtonSet is { } move)
        {
            CheckInputState(move.Left, ref raw.left);
            CheckInputState(move.Right, ref raw.right);
            CheckInputState(move.Up, ref raw.lookUp);
            CheckInputState(move.Down, ref raw.lookDown);
        }
        if (m_actionButtonSet is { } action)
        {
            CheckInputState(action.Jump, ref raw.jump);
            CheckInputState(action.Dash, ref raw.dash);
            CheckInputState(action.Skill1, ref raw.skillQ);
            CheckInputState(action.Skill2, ref raw.skillW);
            CheckInputState(action.Skill3, ref raw.skillE);
            CheckInputState(action.Attack, ref raw.attack);
            CheckInputState(action.SpecialSkill, ref raw.specialskill);
        }
        if (readKeyboard)
            MergeKeyboard(ref raw);
        // A fall-down is only the frame on which jump goes down while down is held.
        raw.fallDown = Has(raw.lookDown, EInputState.Pressed) && Has(raw.jump, EInputState.Down) ? EInputState.Down : EInputState.Up;
    }

    private void MergeKeyboard(ref RawInputData raw)
    {
        KeySetting keys = keySetting;
        Merge(keys.left, ref raw.left);
        Merge(keys.right, ref raw.right);
        Merge(keys.lookUp, ref raw.lookUp);
        Merge(keys.lookDown, ref raw.lookDown);
        Merge(keys.jump, ref raw.jump);
        Merge(keys.dash, ref raw.dash);
        Merge(keys.skillQ, ref raw.skillQ);
        Merge(keys.skillW, ref raw.skillW);
        Merge(keys.skillE, ref raw.skillE);
        Merge(keys.attack, ref raw.attack);
        Merge(keys.specialSkill, ref raw.specialskill);
    }

    // Either side held is held; either side's edge is an edge, a release only when neither holds.
    private static void Merge(EKey key, ref EInputState state)
    {
        EInputState keyState = EInputState.None;
        KeyboardUnitController.CheckInputState(key, ref keyState);
        if (keyState == EInputState.Unpressed)
            return;
        bool held = Has(state, EInputState.Pressed) || Has(keyState, EInputState.Pressed);
        EInputState merged = held ? EInputState.Pressed : EInputState.Unpressed;
        if (Has(state, EInputState.Down) || Has(keyState, EInputState.Down))
            merged |= EInputState.Down;
        if (!held && (Has(state, EInputState.Up) || Has(keyState, EInputState.Up)))
            merged |= EInputState.Up;
        state = merged;
    }

    public static void CheckInputState(MoveButton? button, ref EInputState state) =>
        state = button is null ? EInputState.Unpressed : StateOf(button.isPressed, button.wasPressedThisFrame, button.wasReleasedThisFrame);

    public static void CheckInputState(ActionButton? button, ref EInputState state) =>
        state = button is null ? EInputState.Unpressed : StateOf(button.isPressed, button.wasPressedThisFrame, button.wasReleasedThisFrame);

    // A button's frame as input flags: held or not, with the edges it crossed this frame.
    private static EInputState StateOf(bool pressed, bool down, bool up)
    {
        EInputState state = pressed ? EInputState.Pressed : EInputState.Unpressed;
        if (down)
            state |= EInputState.Down;
        if (up)
            state |= EInputState.Up;
        return state;
    }
}
