/*
 * Carries one frame's buttons from a controller to the unit: ProcessRawInput offers the whole
 * record first, then tests fields for Down, Pressed and Up bits, and the base unit stores the
 * record.
 */
namespace Valtoria;

/// <summary>The state of every battle button in one frame.</summary>
public struct RawInputData : IInputData
{
    public static readonly RawInputData Default = default;

    public EInputState left;
    public EInputState right;
    public EInputState lookUp;
    public EInputState lookDown;
    public EInputState jump;
    public EInputState dash;
    public EInputState attack;
    public EInputState skillQ;
    public EInputState skillW;
    public EInputState skillE;
    public EInputState specialskill;
    public EInputState fallDown;
    public EInputState option1;

    public readonly EInputType inputType => EInputType.Raw;
}
