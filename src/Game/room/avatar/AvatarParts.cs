using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// The two steps every avatar build takes for one part: its rigged renderers rebound onto the body's
/// bones by name (bones the body lacks are dropped), and its marked attachments copied onto the body
/// bone named like their parent.
/// </summary>
public static class AvatarParts
{
    private static readonly List<RiggedRenderer> s_renderers = new();
    private static readonly List<AttachmentEntity> s_marks = new();

    /// <summary>Rebinds and moves under <paramref name="root"/> keeping the world placement; adds each renderer to <paramref name="into"/>.</summary>
    public static void Rebind(SceneObject root, IReadOnlyDictionary<string, Transform> boneMap, SceneObject part, List<RiggedRenderer>? into)
    {
        s_renderers.Clear();
        part.GetComponentsInChildren(s_renderers, includeInactive: true);
        foreach (RiggedRenderer renderer in s_renderers)
        {
            renderer.Rebind(boneMap);
            renderer.Transform.SetParent(root.Transform, keepWorld: true);
            into?.Add(renderer);
        }
        s_renderers.Clear();
    }

    /// <summary>
    /// Copies each marked object onto its bone with its local placement; without such a bone it goes under
    /// the root, at its world placement (<paramref name="worldPlacementUnderRoot"/>) or its local one.
    /// </summary>
    public static void CopyAttachments(SceneObject root, IReadOnlyDictionary<string, Transform> boneMap, SceneObject part,
        List<AttachmentEntity>? into, bool worldPlacementUnderRoot)
    {
        s_marks.Clear();
        part.GetComponentsInChildren(s_marks, includeInactive: true);
        foreach (AttachmentEntity mark in s_marks)
        {
            Transform source = mark.Transform;
            string? parentName = source.Parent?.Owner.Name;
            SceneObject copy = SceneObject.Instantiate(mark.Owner);
            bool onBone = parentName is not null && boneMap.TryGetValue(parentName, out Transform? bone) && Attach(copy, bone!);
            if (!onBone)
            {
                copy.Transform.SetParent(root.Transform, keepWorld: false);
                if (worldPlacementUnderRoot)
                {
                    copy.Transform.Position = source.Position;
                    copy.Transform.Rotation = source.Rotation;
                }
                else
                {
                    copy.Transform.LocalPosition = source.LocalPosition;
                    copy.Transform.LocalRotation = source.LocalRotation;
                }
                copy.Transform.LocalScale = source.LocalScale;
            }
            if (copy.GetComponent<AttachmentEntity>() is { } entity)
                into?.Add(entity);

            bool Attach(SceneObject c, Transform b)
            {
                c.Transform.SetParent(b, keepWorld: false);
                c.Transform.LocalPosition = source.LocalPosition;
                c.Transform.LocalRotation = source.LocalRotation;
                c.Transform.LocalScale = source.LocalScale;
                return true;
            }
        }
        s_marks.Clear();
    }

    /// <summary>
    /// Rigid pieces of a part laid out under objects named like body bones (the minion parts): each such
    /// object's children move onto that bone, keeping their local placement.
    /// </summary>
    public static void MoveRigidPieces(SceneObject part, IReadOnlyDictionary<string, Transform> boneMap)
    {
        Transform root = part.Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            Transform holder = root.GetChild(i);
            if (!boneMap.TryGetValue(holder.Owner.Name, out Transform? bone))
                continue;
            while (holder.ChildCount > 0)
            {
                Transform piece = holder.GetChild(0);
                Vector3 p = piece.LocalPosition;
                Quaternion q = piece.LocalRotation;
                Vector3 k = piece.LocalScale;
                piece.SetParent(bone, keepWorld: false);
                piece.LocalPosition = p;
                piece.LocalRotation = q;
                piece.LocalScale = k;
            }
        }
    }
}
