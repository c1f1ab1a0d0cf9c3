using Engine;

namespace Valtoria;

/// <summary>
/// Sits on the root of a built stage heroine, where her animator is, so her clips' events find
/// their methods; each hands its argument on to the heroine's holder.
/// </summary>
public sealed class KelvanInSelectEventReceiver : Component
{
    public IKelvanInSelectEventReceiver? _eventReceiver;

    public void OnSound(string audioClip) => _eventReceiver?.OnSound(audioClip);

    public void OnEffectView(string effectViewID) => _eventReceiver?.OnEffectView(effectViewID);

    public void OnShowGear(float duration) => _eventReceiver?.OnShowGear(duration);

    public void OnHideGear(float duration) => _eventReceiver?.OnHideGear(duration);

    public void OnShowGearBody(float duration) => _eventReceiver?.OnShowGearBody(duration);

    public void OnHideGearBody(float duration) => _eventReceiver?.OnHideGearBody(duration);

    public void OnShowGearWeapon(float duration) => _eventReceiver?.OnShowGearWeapon(duration);

    public void OnHideGearWeapon(float duration) => _eventReceiver?.OnHideGearWeapon(duration);

    public void OnEndAnimation(string boolean) => _eventReceiver?.OnEndAnimation(boolean);
}
