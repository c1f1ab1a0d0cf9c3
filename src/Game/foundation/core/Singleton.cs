using Engine;

namespace Valtoria;

/// <summary>
/// A scene component that exists once per process: <see cref="Instance"/> hands out the one found in
/// the loaded scenes, or creates one on the spot under its own object that survives scene changes.
/// Once any T component is destroyed, or the application quits, the accessor yields nothing for the
/// rest of the run (with a warning on every call): a singleton is never brought back.
/// </summary>
/// <remarks>
/// The state is per T, so two singleton types never share it. The find-or-create step runs under a
/// lock; finding and creating are engine operations and belong on the main thread, where every
/// first request is made.
/// </remarks>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly object m_Lock = new();
    private static volatile bool m_ShuttingDown;
    private static T? m_Instance;

    static Singleton() => Singletons.Track(ForgetForTests);

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (!IsAlive(m_Instance))
                    m_Instance = SceneObject.FindFirst<T>();
                if (m_Instance is null)
                {
                    var owner = new SceneObject(typeof(T).Name);
                    // The component's creation step runs inside AddComponent, before it is stored.
                    var created = owner.AddComponent<T>();
                    m_Instance = created;
                    owner.Name = typeof(T).FullName + " (Singleton)";
                    SceneObject.KeepAcrossScenes(owner);
                }
                return m_Instance;
            }
        }
    }

    protected sealed override void OnApplicationQuit()
    {
        m_ShuttingDown = true;
        OnSingletonQuit();
    }

    protected sealed override void OnDestroy()
    {
        m_ShuttingDown = true;
        OnSingletonDestroy();
    }

    /// <summary>The component's own reaction to the application quitting.</summary>
    protected virtual void OnSingletonQuit()
    {
    }

    /// <summary>The component's own reaction to being destroyed.</summary>
    protected virtual void OnSingletonDestroy()
    {
    }

    /// <summary>
    /// Tests tear the engine down between cases, which destroys every singleton; this lets the next
    /// case start from an empty accessor again. The game never calls it.
    /// </summary>
    internal static void ForgetForTests()
    {
        lock (m_Lock)
        {
            m_ShuttingDown = false;
            m_Instance = null;
        }
    }
}
