using Twinforge.Game.Scenes;

namespace Twinforge.Desktop;

/// <summary>The names the executable gives the engine for this game.</summary>
public static class GameIdentity
{
    public static readonly AppIdentity App = new(
        name: "Twinforge",
        folderName: "twinforge",
        dataDirVariable: "TWINFORGE_DATA_DIR",
        logFileName: "twinforge.log",
        defaultSceneName: BattleSceneBuilder.SCENE_NAME);
}
