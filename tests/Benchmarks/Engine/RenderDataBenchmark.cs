using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Benchmarks.Engine;

/// <summary>
/// What the window host reads of the engine for one drawn frame of a battle-sized scene: 100
/// rigged figures of six shapes in two material slots (one of them fading on a swapped shader),
/// 100 plain shapes, a camera with an image effect, and a UI of 50 widgets with particles under
/// them. Building the camera's draw list, reading every figure's looks and bounds, and laying out
/// the UI with its effects must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class RenderDataBenchmark
{
    private readonly CameraDrawList m_list = new();
    private readonly List<RiggedRenderer> m_figures = new();
    private Camera m_camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.Sink = new CollectingLogSink();
        Screen.SetSize(1280, 720);
        m_camera = new SceneObject("Main Camera").AddComponent<Camera>();
        m_camera.Transform.Position = new Vector3(0, 0, -20);
        m_camera.Owner.AddComponent<CameraImageEffect>().Greyscale = 0.5f;
        var play = new Shader("Bench/Play", new[] { new ShaderProperty(SurfaceProperties.Opacity, EShaderPropertyType.Float) });

        for (int u = 0; u < 100; u++)
        {
            var figure = new SceneObject("figure " + u).AddComponent<RiggedRenderer>();
            figure.Transform.Position = new Vector3(u % 10 - 5, u / 10 - 5, 0);
            figure.SharedMaterials = new[] { new Material("body"), new Material(play, "head") };
            for (int s = 0; s < 6; s++)
                figure.Shapes.Add(new BoneShape(-1, EShape.Box, new Vector3(0.3f)) { Material = s % 2, Center = new Vector3(0, s * 0.3f, 0) });
            figure.GetMaterial(1).SetFloat(SurfaceProperties.Opacity, 0.5f);
            m_figures.Add(figure);

            var shape = new SceneObject("shape " + u).AddComponent<ShapeRenderer>();
            shape.Transform.Position = new Vector3(u % 10 - 5, u / 10 - 5, 2);
            if (u % 4 == 0)
                shape.Color = Color.White.WithAlpha(0.5f);
        }

        var ui = new SceneObject("UI").AddComponent<UIScreen>();
        for (int w = 0; w < 50; w++)
        {
            var widget = UIHierarchy.AddChild<UIPicture>(ui.Owner, "widget " + w);
            widget.SpriteName = "Panel_Blue";
            widget.Depth = w % 7;
            UIHierarchy.AddChild<ParticleEmitter>(widget.Owner, "sparkle").Burst = 10;
        }
        for (int i = 0; i < 10; i++)
        {
            EngineRuntime.Frame(1f / 60f);
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public float Frame()
    {
        float sum = 0f;
        m_list.Build(m_camera, RenderRegistry.Renderers);
        sum += m_list.Opaque.Count + m_list.Transparent.Count;
        for (int i = 0; i < m_figures.Count; i++)
        {
            RiggedRenderer figure = m_figures[i];
            for (int s = 0; s < figure.Shapes.Count; s++)
                sum += MaterialLook.Of(figure.MaterialOf(s)).BaseColor.A;
            sum += figure.Bounds.Size.Y;
            sum += UIEffects.IsInUI(figure) ? 1f : 0f;
        }
        sum += CameraImageEffect.For(m_camera)?.Greyscale ?? 0f;
        sum += UISystem.Build().ItemCount;
        return sum;
    }
}
