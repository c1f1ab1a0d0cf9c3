/*
 * Prepares the heroine select stage over several frames, run as a routine by the manager's own
 * Loading. It first gathers what each account character wears, then creates a model for each
 * class, dresses the models, and finally places the row, the moving target and the camera. The
 * models end up in _dicKelvan, which the slide pad later searches by distance from the same moving
 * target.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Valtoria;

// The stage's build behind the loading window: one heavy step a frame (five template copies,
// then five dressed models), every model's gear hidden until she is chosen.
public sealed partial class HeroineSelectMap
{
    private static readonly EClass[] s_classes = [EClass.SwordArt, EClass.BowArt, EClass.FistArt, EClass.HeavyWeapon, EClass.PuppetMaster];

    /// <summary>The five heroine classes in stage order, left to right.</summary>
    public static IReadOnlyList<EClass> Classes => s_classes;

    public IEnumerator Loading()
    {
        // Classes without a character get no entry here; the dressing loop below covers them with
        // empty view data.
        foreach (SessionData session in RuntimeData.UserData.SessionDatas.Values)
            _dicKelvanViewData[session.Class] = ViewDataOf(session);

        foreach (EClass classes in s_classes)
        {
            Template? template = Global.ResourceCache.Load<Template>(KelvanTemplate);
            // A template that fails to load and a copy without the component both throw, which
            // ends the routine with the stage unfinished.
            SceneObject copy = template?.Instantiate() ?? throw new InvalidOperationException("Must Be Exist KelvanInSelect script!");
            KelvanInSelect kelvan = copy.GetComponent<KelvanInSelect>() ?? throw new InvalidOperationException("Must Be Exist KelvanInSelect script!");
            _dicKelvan[classes] = kelvan;
            yield return null;
        }

        // The enumeration stays open across the yields, so nothing may add or remove models until
        // it ends.
        foreach (KeyValuePair<EClass, KelvanInSelect> pair in _dicKelvan)
        {
            KelvanInSelect kelvan = pair.Value;
            kelvan.Owner.Name = StudentAvatar.ClassName(pair.Key);
            if (m_uiGrid != null)
                kelvan.Transform.SetParent(m_uiGrid.Transform, keepWorld: false);
            kelvan.Transform.LocalPosition = Vector3.Zero;
            kelvan.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
            HeroineViewData v = _dicKelvanViewData.TryGetValue(pair.Key, out HeroineViewData? found) ? found : new HeroineViewData();
            // The arguments go by position, with gloves before shoes, so a swap would dress the
            // wrong part.
            kelvan.Initianalize(pair.Key, v.gearBody, v.gearWeapon, v.costumeTop, v.costumeStocking, v.costumeGloves, v.costumeShoes,
                v.costumeAccessory, v.hair, v.costumeSetNo).OnGenerateView();
            kelvan.OnHideGear(0f);
            kelvan.choiceAnimationFinished += OnChoiceAnimationFinished;
            yield return null;
        }

        // The row must be laid out before the target is placed: until then each model sits at
        // local zero, and the target would get the same point whatever the current class.
        LayOutModels();
        if (m_trfMovingTarget != null && _dicKelvan.TryGetValue(RuntimeData.Class, out KelvanInSelect? current))
            m_trfMovingTarget.Position = current.Transform.Position;
        if (m_freeCam != null && m_trfMovingTarget != null)
        {
            m_freeCam.Target = m_trfMovingTarget;
            m_freeCam.Transform.Position = m_trfMovingTarget.Position;
        }
    }

    // The ring is a child of the grid too; it stays out of the row, which holds the five heroines only.
    private void LayOutModels()
    {
        if (m_uiGrid == null)
            return;
        // The ring's state is remembered so that one already hidden stays hidden after the layout.
        bool ringActive = m_objKelvanRotate?.ActiveSelf == true;
        m_objKelvanRotate?.SetActive(false);
        m_uiGrid.HideInactive = true;
        m_uiGrid.Reposition();
        m_objKelvanRotate?.SetActive(ringActive);
    }

    /// <summary>What a character wears, by view number, from the items of her own inventory.</summary>
    public static HeroineViewData ViewDataOf(SessionData session)
    {
        ItemEquipped e = session.ItemEquipped;
        Inventory inventory = session.Inventory;
        // The order matters to the indexes below: 0 top, 1 stocking, 2 gloves, 3 shoes, 4
        // accessory. An item of another kind becomes null, and the set number is worked out from
        // these five alone, without gear or hair.
        var costumes = new[]
        {
            inventory.GetItem(e.StudentCostumeTop) as StudentCostume, inventory.GetItem(e.StudentCostumeStocking) as StudentCostume,
            inventory.GetItem(e.StudentCostumeGloves) as StudentCostume, inventory.GetItem(e.StudentCostumeShoes) as StudentCostume,
            inventory.GetItem(e.StudentCostumeAccessory) as StudentCostume,
        };
        return new HeroineViewData
        {
            gearBody = Utility.GetViewNo(inventory.GetItem(e.GearBody)),
            gearWeapon = Utility.GetViewNo(inventory.GetItem(e.GearWeapon)),
            costumeTop = Utility.GetViewNo(costumes[0]),
            costumeStocking = Utility.GetViewNo(costumes[1]),
            costumeGloves = Utility.GetViewNo(costumes[2]),
            costumeShoes = Utility.GetViewNo(costumes[3]),
            costumeAccessory = Utility.GetViewNo(costumes[4]),
            hair = Utility.GetViewNo(inventory.GetItem(e.StudentHair)),
            costumeSetNo = Utility.GetSetNo(costumes),
        };
    }
}
