/*
 * Builds a synthetic load whose size is set by two counts, one of shapes and one of labels.
 * Register hands the host a scene definition whose delegate calls Build, so the objects are made
 * when the scene's routine is enumerated, not at registration. The constructor's counts must
 * therefore be set first, and they stay fixed.
 */
using System.Numerics;
using Barrelhide.Desktop;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;

namespace Barrelhide.Bench.Windowed;

/// <summary>A level-sized field of shapes (every tenth translucent) under a camera, with a column of labels.</summary>
public sealed class CrowdScene : IGameContent
{
    private const string Text = "Level 12 · coins 345";
    private readonly int _shapes;
    private readonly int _labels;

    public CrowdScene(int shapes, int labels)
    {
        _shapes = shapes;
        _labels = labels;
    }

    public string FirstScene => "Crowd";

    public void Register(GameHost host, DesktopOptions options) =>
        host.Scenes.Register(new SceneDefinition(FirstScene, _ => Build()));

    public IEnumerable<string> InterfaceTexts(GameHost host) => new[] { Text };

    private IEnumerable<float> Build()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // From height 14 the view line drops 14 while advancing 12, meeting the ground at z = 3.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 14f, -9f), Rotations.LookRotation(Vector3.Normalize(new Vector3(0f, -14f, 12f))));
        // The fixed seed repeats the same field each run; adding or reordering draws below shifts
        // every later shape.
        var random = new Random(1);
        for (int i = 0; i < _shapes; i++)
        {
            var o = new SceneObject("Shape");
            o.Transform.Position = new Vector3((random.NextSingle() * 16f) - 8f, 0f, random.NextSingle() * 24f);
            ShapeRenderer shape = o.AddComponent<ShapeRenderer>();
            shape.Kind = (ShapeKind)(i % 4);
            shape.Size = new Vector3(0.6f, 1.2f, 0.6f);
            // Multiples of ten are even, so translucent shapes only get kinds 0 and 2.
            shape.Colour = new Vector4(random.NextSingle(), random.NextSingle(), random.NextSingle(), i % 10 == 0 ? 0.4f : 1f);
        }

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < _labels; i++)
        {
            var t = new SceneObject("Label", canvas.Transform);
            // A step of 44 against a height of 40 leaves 4 units between labels.
            t.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f + (i * 44f)), new Vector2(900f, 40f));
            Label label = t.AddComponent<Label>();
            label.Text = Text;
            label.FontSize = 36f;
        }

        // Makes this an iterator that finishes without yielding a wait.
        yield break;
    }
}
