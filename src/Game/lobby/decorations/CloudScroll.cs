using Engine;

namespace Valtoria;

/// <summary>Scrolls its renderer's texture offset with the time since start (a drifting sky).</summary>
public sealed class CloudScroll : Component
{
    public float xScrollSpeed = 0.001f;
    public float yScrollSpeed;
    public Renderer? rend;

    protected override void OnStart() => rend ??= GetComponent<Renderer>();

    protected override void OnFrame()
    {
        if (rend == null)
            return;
        float time = Time.Elapsed;
        rend.Material.SetFloat("_MainTex_OffsetX", time * xScrollSpeed);
        rend.Material.SetFloat("_MainTex_OffsetY", time * yScrollSpeed);
    }
}
