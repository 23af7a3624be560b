using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Timing;

/// <summary>
/// Calls of a component's parameterless method, found by name, after a delay in scaled game time.
/// Stepped in frame step 5; a destroyed component's calls are dropped. An unknown name is logged, not thrown.
/// </summary>
public sealed class DelayedCalls
{
    private readonly GameHost _host;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();

    internal DelayedCalls(GameHost host)
    {
        _host = host;
    }

    public int Count => _calls.Count;

    internal void Schedule(Component owner, string methodName, float delay)
    {
        MethodInfo? method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            _host.Log.Error($"Delayed call: {owner.GetType().Name} has no parameterless method named '{methodName}'.");
            return;
        }

        _calls.Add(new Call(owner, method, _host.Time.GameTime + Math.Max(0f, delay), _host.Time.FrameCount));
    }

    internal void Cancel(Component owner) => _calls.RemoveAll(c => c.Owner == owner);

    internal void RunDue()
    {
        _due.Clear();
        double now = _host.Time.GameTime;
        long frame = _host.Time.FrameCount;
        foreach (Call call in _calls)
        {
            // A call scheduled this frame waits at least until the next one, even with no delay.
            if (call.Due <= now && call.ScheduledFrame < frame)
            {
                _due.Add(call);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (Call call in _due)
        {
            _calls.Remove(call);
            if (call.Owner.IsDestroyed)
            {
                continue;
            }

            try
            {
                call.Method.Invoke(call.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                call.Owner.ReportFault(ComponentHook.DelayedCall, e.InnerException ?? e);
            }
        }
    }

    // Component's own annotation keeps the methods of every type derived from it, so each base class met on
    // the way up to Component has them too; the trimmer cannot see that through BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class between the owner's type and Component derives from Component, whose annotation keeps its methods.")]
    private static MethodInfo? FindMethod(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type,
        string name)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }

        return null;
    }

    private sealed record Call(Component Owner, MethodInfo Method, double Due, long ScheduledFrame);
}
