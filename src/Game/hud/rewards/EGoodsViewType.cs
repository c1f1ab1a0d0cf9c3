namespace Valtoria;

/// <summary>The kind of a 3D currency model on the reward screens.</summary>
public enum EGoodsViewType
{
    Jelly = 0,
    GreenJelly = 1,
    Merit = 2,
    Exp = 3,
    BP = 4,
}
