namespace Barrelhide.Game.Core;

/// <summary>Marks a watcher (a guard's sight zone) that a sight target keeps in its set of watchers.</summary>
public interface ISightOwner
{
}
