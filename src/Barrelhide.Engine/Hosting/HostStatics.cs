/*
 * Stores one value per HostStatic object, compared by reference, so two statics of the same type
 * stay separate. The first read runs the initialiser; a stored null counts as present.
 */
namespace Barrelhide.Engine.Hosting;

/// <summary>The per-host store behind <see cref="HostStatic{T}"/>.</summary>
public sealed class HostStatics
{
    private readonly Dictionary<object, object?> _values = new(ReferenceEqualityComparer.Instance);

    internal T Get<T>(HostStatic<T> key, Func<T> initial)
    {
        if (!_values.TryGetValue(key, out object? value))
        {
            value = initial();
            _values[key] = value;
        }

        return (T)value!;
    }

    internal void Set<T>(HostStatic<T> key, T value) => _values[key] = value;
}
