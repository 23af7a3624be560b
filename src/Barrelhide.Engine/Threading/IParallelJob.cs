namespace Barrelhide.Engine.Threading;

/// <summary>Work split into numbered items that may run at the same time on different threads.</summary>
public interface IParallelJob
{
    /// <summary>
    /// Does item <paramref name="index"/>. Runs on any thread, at the same time as other items: touch only what
    /// belongs to this item, and read nothing that another item writes.
    /// </summary>
    void Execute(int index);
}
