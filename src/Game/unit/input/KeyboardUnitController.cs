using Engine;

namespace Valtoria;

/// <summary>
/// The desktop controller of the heroine: reads the keys bound in "Configuration/KeySetting" each
/// frame. Holding look-down and pressing jump offers a fall-down, then the jump, in the same frame.
/// </summary>
public sealed class KeyboardUnitController : UnitController
{
    [Transient] private float m_fPreInputRemain;
    [Transient] private IInputData? m_lastInput;
    [Transient] private RawInputData _lastRawInputData;
    [Transient] private KeySetting? _keySetting;

    /// <summary>The keys in use; read from the configuration on first use unless set.</summary>
    public KeySetting keySetting
    {
        get => _keySetting ??= KeySetting.LoadFromResources();
        set => _keySetting = value;
    }

    /// <summary>Whether a keyboard is there to read; the window host has one, a device may not.</summary>
    public bool keyboardPresent = true;

    public RawInputData lastRawInputData => _lastRawInputData;

    public IInputData? storedInput => m_lastInput;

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
                m_lastInput = null;
        }
        if (!keyboardPresent)
            return;
        RawInputData raw = RawInputData.Default;
        CollectInput(ref raw);
        _lastRawInputData = raw;
        ProcessRawInput(ref raw, ref m_lastInput, ref m_fPreInputRemain);
    }

    public override void CollectInput(ref RawInputData raw)
    {
        if (!keyboardPresent)
            return;
        KeySetting keys = keySetting;
        CheckInputState(keys.left, ref raw.left);
        CheckInputState(keys.right, ref raw.right);
        CheckInputState(keys.lookUp, ref raw.lookUp);
        CheckInputState(keys.lookDown, ref raw.lookDown);
        CheckInputState(keys.jump, ref raw.jump);
        CheckInputState(keys.dash, ref raw.dash);
        CheckInputState(keys.specialSkill, ref raw.specialskill);
        CheckInputState(keys.skillQ, ref raw.skillQ);
        CheckInputState(keys.skillW, ref raw.skillW);
        CheckInputState(keys.skillE, ref raw.skillE);
        CheckInputState(keys.attack, ref raw.attack);
        raw.fallDown = Has(raw.lookDown, EInputState.Pressed) && Has(raw.jump, EInputState.Down) ? EInputState.Down : EInputState.Up;
    }

    public static void CheckInputState(EKey key, ref EInputState state)
    {
        state = Input.GetKey(key) ? EInputState.Pressed : EInputState.Unpressed;
        if (Input.GetKeyDown(key))
            state |= EInputState.Down;
        if (Input.GetKeyUp(key))
            state |= EInputState.Up;
    }
}
