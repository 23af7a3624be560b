using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Scenes;
using Barrelhide.Testing;

namespace Barrelhide.Game.Tests.Enemies;

/// <summary>A bare headless host on a manual clock whose live scene the test fills directly, plus walls.</summary>
public sealed class GuardHost : ClockedHost
{
    public GuardHost(SystemLanguage systemLanguage = SystemLanguage.English)
        : base(systemLanguage: systemLanguage)
    {
    }

    /// <summary>A static box collider of full size <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public SceneObject Wall(Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        Host.MakeCurrent();
        var wall = new SceneObject(Host, "Wall") { Layer = layer };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }
}
