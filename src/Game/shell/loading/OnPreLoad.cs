namespace Valtoria;

/// <summary>A caller's step that a scene change runs once, after the fade-out and before the next scene loads.</summary>
public delegate void OnPreLoad();

/// <summary>A progress report of the running scene change, 0 to 1.</summary>
public delegate void OnUpdateLoadingProgress(float progress);
