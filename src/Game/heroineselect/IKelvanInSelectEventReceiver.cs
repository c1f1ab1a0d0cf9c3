namespace Valtoria;

/// <summary>The receiver of a stage heroine's animation events, in the order the clips name them.</summary>
public interface IKelvanInSelectEventReceiver
{
    void OnSound(string audioClip);

    void OnEffectView(string effectViewID);

    void OnShowGear(float duration);

    void OnHideGear(float duration);

    void OnShowGearBody(float duration);

    void OnHideGearBody(float duration);

    void OnShowGearWeapon(float duration);

    void OnHideGearWeapon(float duration);

    void OnEndAnimation(string boolean);
}
