/*
 * Checks assorted helpers: child search and child walk, quaternion smoothing, colour parsing,
 * delayed calls and the distance job. The hierarchy tests build small trees with Child, and the
 * delayed calls advance only when the test steps the engine host. The other tests call the helper
 * directly and compare values.
 */
using System.Numerics;
using Engine;
using Valtoria;

namespace Game.Tests.Foundation.Core;

public sealed class HelperTests : IDisposable
{
    private readonly EngineScope m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Children are attached in call order, and the search and walk tests rely on that sibling
    /// order.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    [Fact]
    public void ADirectChildWinsAndOtherwiseTheFirstSubtreeIsSearchedFully()
    {
        var root = new SceneObject("Root");
        var first = Child(root, "First");
        var second = Child(root, "Second");
        // This target lies four levels below the root, the one under Second just two. Finding the
        // deeper one shows that First's subtree is searched to the bottom before Second is looked
        // at.
        var deepInFirst = Child(Child(Child(first, "A"), "B"), "Target");
        Child(second, "Target");

        Assert.Same(deepInFirst.Transform, root.Transform.FindDeepChild("Target"));
        var direct = Child(root, "Target");
        Assert.Same(direct.Transform, root.Transform.FindDeepChild("Target"));
        Assert.Null(root.Transform.FindDeepChild("Nowhere"));
    }

    [Fact]
    public void TheChildWalkVisitsParentsBeforeChildren()
    {
        var root = new SceneObject("R");
        var a = Child(root, "A");
        Child(a, "A1");
        Child(root, "B");
        var names = new List<string>();

        Utility.RunOnChildrenRecursive(root, o => names.Add(o.Name));
        // A null root must add nothing; the names from both calls land in the same list.
        Utility.RunOnChildrenRecursive(null, o => names.Add(o.Name));

        Assert.Equal(["R", "A", "A1", "B"], names);
    }

    [Fact]
    public void SmoothDampTakesTheShortArcAndStandsStillWhilePaused()
    {
        var rot = Quaternion.Identity;
        // This is a turn of 10 degrees about Z with all signs flipped (sin 5° = 0.0872, cos 5° =
        // 0.9962). Both signs mean the same rotation, so smoothing must not take the long way
        // round.
        var flippedTarget = new Quaternion(0, 0, -0.0871557f, -0.9961947f);
        var deriv = Vector4.Zero;

        // With a time step of zero the rotation and the derivative must come back unchanged.
        var paused = QuaternionUtil.SmoothDamp(rot, flippedTarget, ref deriv, 0.3f, 0f);
        Assert.Equal(rot, paused);
        Assert.Equal(Vector4.Zero, deriv);

        var next = QuaternionUtil.SmoothDamp(rot, flippedTarget, ref deriv, 0.3f, 1f / 60f);
        Assert.True(next.W > 0.99f);
        Assert.True(next.Z > 0f, "moves toward +z, the short way to the negated target");
        Assert.Equal(1f, next.Length(), 4);
        // The derivative must stay perpendicular to the rotation, with no part that would change
        // its length.
        Assert.Equal(0f, Vector4.Dot(deriv, new Vector4(next.X, next.Y, next.Z, next.W)), 4);
    }

    /// <summary>
    /// In "#12345" the # fills a digit place and counts as zero, giving the pairs 01, 23 and 45.
    /// Text that is too short gives a fully clear colour, while unreadable digits give zero with
    /// full alpha.
    /// </summary>
    [Theory]
    [InlineData("FFFFFF", 1f, 1f, 1f, 1f)]
    [InlineData("5b5d5e", 91 / 255f, 93 / 255f, 94 / 255f, 1f)]
    [InlineData("#12345", 1 / 255f, 35 / 255f, 69 / 255f, 1f)]
    [InlineData("fff", 0f, 0f, 0f, 0f)]
    [InlineData("zz0000", 0f, 0f, 0f, 1f)]
    public void HexColours(string text, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Utility.StringToColor(text));

    /// <summary>
    /// An empty component, needed as something to start routines on.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    [Fact]
    public void ADelayedCallWaitsScaledSeconds()
    {
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        int calls = 0;
        string? seen = null;
        runner.StartRoutine(Utility.IDelayCall(() => calls++, 0.5f));
        runner.StartRoutine(Utility.IDelayCall<string>(s => seen = s, "now", 0f));

        m_engine.Host.Step(0.1f);
        Assert.Equal(("now", 0), (seen, calls));

        // Together with the first step this makes 0.6 seconds, past the 0.5 delay, and the call
        // must have run just once.
        m_engine.Host.StepFrames(5, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DistanceJobsFillOneSlotPerTarget()
    {
        // The caller sizes distances to match the targets. The first result is the 3-4-5 triangle,
        // hence 5.
        var job = new CalculateDistanceJob
        {
            targetPositions = [new Vector3(3, 4, 0), new Vector3(0, 0, 2)],
            unitPosition = Vector3.Zero,
            distances = new float[2],
        };
        job.Run();
        Assert.Equal([5f, 2f], job.distances);
    }
}
