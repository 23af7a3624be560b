namespace Barrelhide.Engine.Input;

/// <summary>A named axis value that a control (the on-screen joystick) writes and the registry reads.</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public float Value { get; set; }

    public override string ToString() => $"{Name} = {Value}";
}
