using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Game.Tests.Enemies;

/// <summary>A bare headless host on a manual clock whose live scene the test fills directly, plus walls.</summary>
public sealed class GuardHost : IDisposable
{
    public GuardHost()
    {
        Clock = new ManualClock();
        Host = new GameHost(new HostOptions { Clock = Clock, RandomSeed = 1 });
    }

    public ManualClock Clock { get; }

    public GameHost Host { get; }

    public void Frame(double seconds = 1.0 / 60)
    {
        Host.MakeCurrent();
        Clock.Advance(seconds);
        Host.RunFrame();
    }

    public void Run(double seconds, double frame = 1.0 / 60)
    {
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            Frame(frame);
        }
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

    public void Dispose() => Host.Dispose();
}
