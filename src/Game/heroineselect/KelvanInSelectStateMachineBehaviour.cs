using Engine;

namespace Valtoria;

/// <summary>A behaviour on a stage heroine's animator state that knows the heroine it plays for.</summary>
public class KelvanInSelectStateMachineBehaviour : StateBehaviour
{
    protected KelvanInSelect? _kelvan;

    public void SetKelvan(KelvanInSelect kelvan) => _kelvan = kelvan;
}
