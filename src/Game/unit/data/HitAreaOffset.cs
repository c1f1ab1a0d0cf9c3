namespace Valtoria;

/// <summary>Where an area's centre lies from its owner: <c>x</c> along the owner's forward, <c>y</c> along its up.</summary>
public sealed record HitAreaOffset(float x, float y);
