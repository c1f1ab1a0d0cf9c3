using Engine;

namespace Valtoria;

/// <summary>The participants a stage brings along for the computer to play; set-up adds them to the battle roster, replacing whoever held their slots.</summary>
public sealed class ComputerPlayerDataList : Component
{
    public List<PlayerData> datas = new();
}
