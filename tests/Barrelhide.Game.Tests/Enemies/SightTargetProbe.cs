/*
 * Lets a test play the target of a sight zone or a bullet: answers come from a switch, and what it
 * is told goes into one list that keeps the order across alerts, hides and hits.
 */
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Enemies;

/// <summary>
/// Stands in for the player: a collider on its own object, a visibility switch, and a log of what watchers
/// and bullets told it, in order.
/// </summary>
public sealed class SightTargetProbe : Component, ISightTarget, IDamageReceiver
{
    public bool Visible { get; set; } = true;

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Counted from the log on each read, so clearing Calls would also reset it.
    /// </summary>
    public int Damage => Calls.Count(c => c == "damage");

    public HashSet<ISightOwner> Watchers { get; } = new();

    public int VisibilityQuestions { get; private set; }

    public static SightTargetProbe Create(GuardHost host, Vector3 position)
    {
        host.Host.MakeCurrent();
        return host.Host.Scenes.Construct(() =>
        {
            var o = new SceneObject(host.Host, "Target");
            o.Transform.Position = position;
            // The collider sits on the same object as the probe, since one on a child counts as an
            // obstacle to sight.
            o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.2f, 0.8f);
            return o.AddComponent<SightTargetProbe>();
        });
    }

    public void ReceiveAlert(ISightOwner sightOwner)
    {
        // A set keeps one entry per watcher, while the log would still show a repeated alert.
        Watchers.Add(sightOwner);
        Calls.Add("alert");
    }

    public void Hide(ISightOwner sightOwner)
    {
        Watchers.Remove(sightOwner);
        Calls.Add("hide");
    }

    public bool IsVisible()
    {
        VisibilityQuestions++;
        return Visible;
    }

    public Vector3 GetPosition() => Transform.Position;

    public void GetDamage() => Calls.Add("damage");
}
