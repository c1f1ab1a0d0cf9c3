using System.Collections;

namespace Valtoria;

/// <summary>The ids of the three skills a heroine carries, by slot 0 to 2; an empty slot holds <see cref="NativeID.Invalid"/>.</summary>
public sealed class StudentSkillEquipped : IEnumerable<NativeID>
{
    public const int Count = 3;

    public NativeID Skill1;
    public NativeID Skill2;
    public NativeID Skill3;

    /// <summary>The id of a slot; any other index reads as empty, and writing it changes nothing.</summary>
    public NativeID this[int slot]
    {
        get => slot switch
        {
            0 => Skill1,
            1 => Skill2,
            2 => Skill3,
            _ => NativeID.Invalid,
        };
        set
        {
            switch (slot)
            {
                case 0: Skill1 = value; break;
                case 1: Skill2 = value; break;
                case 2: Skill3 = value; break;
            }
        }
    }

    /// <summary>Whether a slot holds this id; never for the empty id.</summary>
    public bool IsEquipped(NativeID id) => id.IsValid && (Skill1.Equals(id) || Skill2.Equals(id) || Skill3.Equals(id));

    public IEnumerator<NativeID> GetEnumerator()
    {
        yield return Skill1;
        yield return Skill2;
        yield return Skill3;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
