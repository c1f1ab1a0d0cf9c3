/*
 * Decides whether Camera builds its projection from FieldOfView or OrthographicSize.
 */
namespace Engine;

public enum EProjection
{
    Perspective,
    Orthographic,
}
