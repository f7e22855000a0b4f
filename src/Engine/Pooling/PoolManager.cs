namespace Twinforge.Engine;

/// <summary>The object pools of the active scene, by name: <c>PoolManager.Pools["VFXPool"]</c>.</summary>
public static class PoolManager
{
    public static PoolSystem Pools =>
        (Scene.Active ?? throw new InvalidOperationException("No active scene has pools")).GetSystem<PoolSystem>();

    public static PoolSystem For(Scene scene) => scene.GetSystem<PoolSystem>();
}
