/*
 * Plays a monster's sounds when its animation clips raise events. Each public method hands its own
 * clip slot to Play, which plays that clip once on the one source they share, audioSL. No state is
 * kept between calls, so the events may come in any order.
 */
using Engine;

namespace Valtoria;

/// <summary>The sounds a monster view's clips ask for by animation event, each played once on its source.</summary>
public sealed class MonsterSound : Component
{
    public SoundClip? mobSlash;
    public SoundClip? mobAttack;
    public SoundClip? mobBreath;
    public SoundClip? mobMove;
    public SoundClip? mobDie;
    public SoundClip? mobFootstep;
    public SoundClip? skill_01;
    public SoundClip? skill_02;
    public SoundClip? skill_03;
    public SoundClip? skill_04;
    public SoundClip? skill_05;
    public SoundClip? skill_06;
    public SoundSource? audioSL;

    public void Slash() => Play(mobSlash);

    public void Attack() => Play(mobAttack);

    public void Breath() => Play(mobBreath);

    public void Move() => Play(mobMove);

    public void Die() => Play(mobDie);

    public void FootStep() => Play(mobFootstep);

    public void Skill_01() => Play(skill_01);

    public void Skill_02() => Play(skill_02);

    public void Skill_03() => Play(skill_03);

    public void Skill_04() => Play(skill_04);

    public void Skill_05() => Play(skill_05);

    public void Skill_06() => Play(skill_06);

    /// <summary>
    /// An unset clip or an unset source leaves the event silent, so a monster needs to fill only
    /// the slots it has sounds for.
    /// </summary>
    private void Play(SoundClip? clip)
    {
        if (clip is not null)
            audioSL?.PlayOnce(clip);
    }
}
