namespace Barrelhide.Engine.Input;

/// <summary>
/// Input axes by name. Reading an axis that has virtual axes registered gives the device's axis of that name
/// if it is not about 0, else the first registered virtual axis (in registration order) that is not about 0,
/// else 0. With no virtual axis of that name it gives the device's axis.
/// </summary>
public sealed class InputAxes
{
    private const float Epsilon = 1e-6f;
    private readonly Dictionary<string, List<VirtualAxis>> _virtual = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _device = new(StringComparer.Ordinal);

    public void Register(VirtualAxis axis)
    {
        if (!_virtual.TryGetValue(axis.Name, out List<VirtualAxis>? list))
        {
            list = new List<VirtualAxis>();
            _virtual[axis.Name] = list;
        }

        if (!list.Contains(axis))
        {
            list.Add(axis);
        }
    }

    public void Unregister(VirtualAxis axis)
    {
        if (_virtual.TryGetValue(axis.Name, out List<VirtualAxis>? list))
        {
            list.Remove(axis);
            if (list.Count == 0)
            {
                _virtual.Remove(axis.Name);
            }
        }
    }

    /// <summary>Virtual axes registered now, over every name.</summary>
    public int VirtualAxisCount => _virtual.Values.Sum(static list => list.Count);

    public bool IsRegistered(VirtualAxis axis) => _virtual.TryGetValue(axis.Name, out var list) && list.Contains(axis);

    /// <summary>Sets the device's own value of an axis (keyboard on the desktop); −1 to 1.</summary>
    public void SetDeviceAxis(string name, float value) => _device[name] = Math.Clamp(value, -1f, 1f);

    public float GetDeviceAxis(string name) => _device.TryGetValue(name, out float v) ? v : 0f;

    public void ClearDeviceAxes() => _device.Clear();

    public float GetAxis(string name)
    {
        float device = GetDeviceAxis(name);
        if (!_virtual.TryGetValue(name, out List<VirtualAxis>? list))
        {
            return device;
        }

        if (MathF.Abs(device) > Epsilon)
        {
            return device;
        }

        foreach (VirtualAxis axis in list)
        {
            if (MathF.Abs(axis.Value) > Epsilon)
            {
                return axis.Value;
            }
        }

        return 0f;
    }
}
