/*
 * Writes down the trigger calls its object receives, in order, as "enter " or "exit " followed by
 * the name of the other collider's object.
 */
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Physics;

internal sealed class TriggerLog : Component
{
    public List<string> Calls { get; } = new();

    protected internal override void OnTriggerEntry(Collider other) => Calls.Add("enter " + other.SceneObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.SceneObject.Name);
}
