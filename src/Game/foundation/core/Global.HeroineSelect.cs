namespace Valtoria;

public static partial class Global
{
    /// <summary>Heroine select's scene components, stored by themselves when they are created.</summary>
    public static class HeroineSelect
    {
        public static HeroineSelectManager? Manager { get; set; }
    }
}
