namespace Valtoria;

/// <summary>A unit event whose second argument is passed by read-only reference (not copied).</summary>
public delegate void ActionIn<T1, T2>(T1 arg1, in T2 arg2);

/// <summary>A unit event whose second argument handlers may change before it is used.</summary>
public delegate void ActionRef<T1, T2>(T1 arg1, ref T2 arg2);
