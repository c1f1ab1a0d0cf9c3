/*
 * Turns the animation events of a stage heroine's clips into sound, pooled effects and gear fades.
 * The receiver on the model's root calls these methods, and state behaviours such as HideGear call
 * the fades directly. The show and hide methods each start a routine that ends in Dissolve, which
 * works on the material and attachment lists filled by OnGenerateView, so the model must be built
 * first. The end event goes through StudentAnimationEnd, which parses its text and raises
 * choiceAnimationFinished.
 */
using System.Collections;
using Engine;

namespace Valtoria;

// The heroine's animation events: sounds, effect views, the gear's dissolve, the end of a choice.
// The gear shader's "_DissolveLevel" shows the gear at 0 and dissolves it at 1; the attachments
// (gear pieces that are objects of their own) switch only when a fade is over.
public sealed partial class KelvanInSelect
{
    public void OnSound(string audioClip)
    {
        if (_audioSource != null)
            _audioSource.Volume = isDetailOn ? DetailSoundVolume : 1f;
        if (Global.EffectAudioData.TryGet(audioClip, out SoundClip clip))
            _audioSource?.PlayOnce(clip);
        else
            Log.Info("Clip Not Exist : " + audioClip);
    }

    public void OnEffectView(string effectViewID)
    {
        if (!EnumExtensions.TryGetValue(effectViewID, out EEffectViewSeed seed))
            return;
        // An id with no data row, or an effect the pool does not hold, ends here without a log.
        if (!Global.DataManager.EffectView.TryGet(seed, out EffectViewInfo info) || ObjectPool.Instance is not { } pool || !pool.Exist(info.effect ?? string.Empty))
            return;
        Transform parent = info.parent != null && _dicViewBone.TryGetValue(info.parent, out Transform? bone) ? bone : Transform;
        if (!pool.TryGet(info.effect, out SceneObject effect, defaultActive: true))
            return;
        // Set in both cases, since a pooled effect can still carry the volume of an earlier use.
        effect.GetComponent<UnitAudio>()?.SetVolume(isDetailOn ? DetailEffectVolume : 1f);
        effect.Transform.SetParent(parent, keepWorld: false);
        effect.Transform.LocalPosition = info.position;
        effect.Transform.LocalRotation = MathX.Euler(info.euler);
        effect.Transform.LocalScale = info.scale;
        // The pose is first set relative to the bone; letting go with the world pose kept leaves
        // the effect where it appeared while the bone moves on.
        if (!info.attach)
            effect.Transform.SetParent(null, keepWorld: true);
        pool.Return(effect, info.duration);
    }

    public void OnShowGear(float duration)
    {
        // Body and weapon fades write materials that are also in _gearMaterials, so one still
        // running would pull against this fade.
        StopAllRoutines();
        StartRoutine(ChangeGearDissolveRoutine(duration, 0f));
    }

    public void OnHideGear(float duration)
    {
        StopAllRoutines();
        StartRoutine(ChangeGearDissolveRoutine(duration, 1f));
    }

    public void OnShowGearBody(float duration) => StartRoutine(ChangeGearBodyDissolveRoutine(duration, 0f));

    public void OnHideGearBody(float duration) => StartRoutine(ChangeGearBodyDissolveRoutine(duration, 1f));

    public void OnShowGearWeapon(float duration) => StartRoutine(ChangeGearWeaponDissolveRoutine(duration, 0f));

    public void OnHideGearWeapon(float duration) => StartRoutine(ChangeGearWeaponDissolveRoutine(duration, 1f));

    public void OnEndAnimation(string boolean) => StudentAnimationEnd(boolean);

    public IEnumerator ChangeGearDissolveRoutine(float duration, float target) =>
        Dissolve(_gearMaterials, duration, target, static _ => true);

    public IEnumerator ChangeGearBodyDissolveRoutine(float duration, float target) =>
        Dissolve(_gearBodyMaterials, duration, target, a => !UnderWeaponRoot(a));

    public IEnumerator ChangeGearWeaponDissolveRoutine(float duration, float target) =>
        Dissolve(_gearWeaponMaterials, duration, target, UnderWeaponRoot);

    /// <summary>
    /// Without a weapon root this is false, so every attachment counts as body gear.
    /// </summary>
    private bool UnderWeaponRoot(AttachmentEntity attachment) => _weaponRoot != null && attachment.Transform.IsChildOf(_weaponRoot);

    private IEnumerator Dissolve(List<Material> materials, float duration, float target, Func<AttachmentEntity, bool> which)
    {
        if (duration > 0f)
        {
            float t = 0f;
            while (t < 1f)
            {
                // With a duration of 0.5 and frames of 0.125 s, t goes 0.25, 0.5, 0.75, 1: four
                // writes, then the attachments switch when the routine next resumes.
                t += Time.DeltaTime / duration;
                // Each step starts from the material's present level, so a fade can take over from
                // a half-finished one without a jump.
                foreach (Material material in materials)
                    material.SetFloat(SurfaceProperties.DissolveLevel, MathX.SmoothStep(material.GetFloat(SurfaceProperties.DissolveLevel), target, t));
                yield return null;
            }
        }
        else
        {
            foreach (Material material in materials)
                material.SetFloat(SurfaceProperties.DissolveLevel, target);
        }
        bool active = target < 1f;
        foreach (AttachmentEntity attachment in _gearAttachments)
        {
            if (which(attachment))
                attachment.Owner.SetActive(active);
        }
    }
}
