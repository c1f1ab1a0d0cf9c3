namespace Valtoria;

// The game pad and the battle camera read her look direction, special skill and cool-downs
// through the HUD's view of a heroine.
public abstract partial class Student : IHeroineHud
{
}
