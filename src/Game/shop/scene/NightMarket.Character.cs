/*
 * Dresses the shop's body in the costume and hair the player has equipped.
 * CreateNightMarketCharacter turns the equipped item ids into view numbers, maps the body's
 * transforms by name, moves each part's renderers and attachment copies onto the body, then swaps
 * out the renderers of the previous dressing and calls PutHair. Missing session data or items lead
 * to view 0 instead of an error, so a character can be dressed without a session.
 */
using System.Globalization;
using Engine;

namespace Valtoria;

// Dressing the shop character: each costume part's template by its view number (or the "000"
// part) is put on the body by rebinding its meshes to the body's bones of the same names and
// copying its attachments onto the body, and the hair goes under "Hair_Pos".
public sealed partial class NightMarket
{
    /// <summary>
    /// Placeholders 0 and 1 both receive the view number and 2 the part: view 12 of "Top" gives
    /// "Costume/012/Costume_Top_012" under the Student folder.
    /// </summary>
    public const string CostumeFormat = "03@Prefabs/Student/Costume/{0:D3}/Costume_{2}_{1:D3}";
    public const string HairFormat = "03@Prefabs/Student/Hair/{0:D3}/chr_hair{1:D3}";
    public const string DefaultHair = "03@Prefabs/Student/Hair/000/chr_hair";

    /// <summary>
    /// The order must match the views array in CreateNightMarketCharacter, since both are read with
    /// the same index.
    /// </summary>
    private static readonly string[] CostumeParts = ["Top", "Stocking", "Gloves", "Shoes", "Accessory"];

    /// <summary>
    /// The renderers of the current dressing, kept so that the next one can destroy them.
    /// </summary>
    private List<RiggedRenderer> currentlistSmrCostume = new(20);

    public IReadOnlyList<RiggedRenderer> costumeRenderers => currentlistSmrCostume;

    public void CreateNightMarketCharacter()
    {
        if (objBody == null)
        {
            Log.Error("NightMarket: the shop has no 'Main_body' to dress");
            return;
        }
        SessionData? session = RuntimeData.SessionData;
        ItemEquipped? equipped = session?.ItemEquipped;
        int[] views =
        [
            CostumeView(session, equipped?.StudentCostumeTop),
            CostumeView(session, equipped?.StudentCostumeStocking),
            CostumeView(session, equipped?.StudentCostumeGloves),
            CostumeView(session, equipped?.StudentCostumeShoes),
            CostumeView(session, equipped?.StudentCostumeAccessory),
        ];

        // Names are matched exactly, including case. When two transforms share a name, the one
        // visited later wins, and the body's root itself is not in the map.
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (Transform t in Descendants(objBody.Transform))
            bones[t.Owner.Name] = t;

        var renderers = new List<RiggedRenderer>();
        for (int i = 0; i < CostumeParts.Length; i++)
        {
            // A view without a template of its own falls back to view 0; if that is missing too,
            // the part is left out and the others are still put on.
            Template? template = Resources.Load<Template>(string.Format(CultureInfo.InvariantCulture, CostumeFormat, views[i], views[i], CostumeParts[i]))
                ?? Resources.Load<Template>(string.Format(CultureInfo.InvariantCulture, CostumeFormat, 0, 0, CostumeParts[i]));
            if (template == null)
                continue;
            SceneObject part = template.Instantiate();
            var partRenderers = new List<RiggedRenderer>();
            part.GetComponentsInChildren(partRenderers, includeInactive: true);
            foreach (RiggedRenderer renderer in partRenderers)
            {
                // Moving the renderer under the body takes it out of the part, so it survives when
                // the part is destroyed below.
                renderer.Rebind(bones);
                renderer.Transform.SetParent(objBody.Transform, keepWorld: false);
                renderers.Add(renderer);
            }
            // Has to run while the part still exists, because the placements are read from its
            // markers.
            CopyAttachments(part, bones, objBody.Transform);
            SceneObject.Destroy(part);
        }

        // Every mesh of the earlier dressing goes, however many parts it had, so dressings never pile up.
        foreach (RiggedRenderer old in currentlistSmrCostume)
            SceneObject.Destroy(old.Owner);
        // The new renderers were gathered in a separate list, so the loop above destroys just the
        // earlier ones.
        currentlistSmrCostume = renderers;

        PutHair(HairView(session, equipped?.StudentHair));
    }

    /// <summary>
    /// Puts a copy of each attachment of a costume part on the body: under the body's namesake of
    /// the marker's parent, keeping its local placement, or else straight under the body, keeping
    /// where it stands in the world. The part itself is destroyed afterwards.
    /// </summary>
    public static List<SceneObject> CopyAttachments(SceneObject part, IReadOnlyDictionary<string, Transform> bones, Transform body)
    {
        var markers = new List<AttachmentEntity>();
        part.GetComponentsInChildren(markers, includeInactive: true);
        var copies = new List<SceneObject>(markers.Count);
        foreach (AttachmentEntity marker in markers)
        {
            Transform source = marker.Transform;
            SceneObject copy = SceneObject.Instantiate(marker.Owner);
            copy.Name = marker.Owner.Name;
            // Fails for a marker without a parent, or whose parent's name is not among the body's
            // transforms; the copy then goes straight under the body.
            if (source.Parent is { } parent && bones.TryGetValue(parent.Owner.Name, out Transform? namesake))
            {
                copy.Transform.SetParent(namesake, keepWorld: false);
                copy.Transform.LocalPosition = source.LocalPosition;
                copy.Transform.LocalRotation = source.LocalRotation;
            }
            else
            {
                // Parent first, then the world position and rotation: set the other way round,
                // re-parenting without keepWorld would shift the copy.
                copy.Transform.SetParent(body, keepWorld: false);
                copy.Transform.Position = source.Position;
                copy.Transform.Rotation = source.Rotation;
            }
            // The scale is copied as a local value in both cases, so under the body the visible
            // size also depends on the body's scale.
            copy.Transform.LocalScale = source.LocalScale;
            copies.Add(copy);
        }
        return copies;
    }

    private void PutHair(int view)
    {
        // View 3 asks for "003/chr_hair003"; if that does not load, the default hair, whose name
        // has no number suffix, is used.
        Template? hair = Resources.Load<Template>(string.Format(CultureInfo.InvariantCulture, HairFormat, view, view))
            ?? Resources.Load<Template>(DefaultHair);
        SceneObject? pos = objBody?.FindDeep("Hair_Pos");
        // Returning before the loop keeps the present hair when there is no template or no
        // "Hair_Pos" to use.
        if (pos == null || hair == null)
            return;
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // list at once.
        for (int i = pos.Transform.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(pos.Transform.GetChild(i).Owner);
        SceneObject made = hair.Instantiate(pos.Transform);
        made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        made.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        made.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>
    /// Gives 0 when there is no session, nothing is equipped, the inventory lacks the item or the
    /// costume has no record. The format turns 0 into "000", the default part.
    /// </summary>
    private static int CostumeView(SessionData? session, NativeID? id)
    {
        if (session == null || id is not { } key || !session.Inventory.TryGetItem(key, out StudentCostume costume))
            return 0;
        return Global.DataManager.StudentCostume.TryGet(costume.Seed, out StudentCostumeInfo info) && info != null ? info.viewNo : 0;
    }

    /// <summary>
    /// Follows the same steps as CostumeView, but for hair; 0 asks PutHair for "000/chr_hair000"
    /// before the default hair.
    /// </summary>
    private static int HairView(SessionData? session, NativeID? id)
    {
        if (session == null || id is not { } key || !session.Inventory.TryGetItem(key, out StudentHair hair))
            return 0;
        return Global.DataManager.StudentHair.TryGet(hair.Seed, out StudentHairInfo info) && info != null ? info.viewNo : 0;
    }

    /// <summary>
    /// Yields a parent before its children and leaves out the root. The walk is lazy, so the
    /// hierarchy must not change during it; the caller finishes its bone map before moving
    /// anything.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            yield return child;
            foreach (Transform deeper in Descendants(child))
                yield return deeper;
        }
    }
}
