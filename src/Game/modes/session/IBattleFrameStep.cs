namespace Valtoria;

/// <summary>A part of the battle that the battle's manager steps each frame in its fixed place.</summary>
public interface IBattleFrameStep
{
    void UpdateFrame(float deltaTime);
}
