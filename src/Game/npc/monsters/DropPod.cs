namespace Valtoria;

/// <summary>A monster that lands and fights as a plain mob: everything it does is the mob's and its data's.</summary>
public class DropPod : Mob
{
}
