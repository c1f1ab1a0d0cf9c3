namespace Valtoria;

/// <summary>Where an item's preview model sits inside its pivot: local position, Euler angles in degrees and a uniform scale.</summary>
public sealed record SampleViewTransform(float positionX, float positionY, float positionZ, float eulerX, float eulerY, float eulerZ, float scale);
