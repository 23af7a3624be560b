using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's named parts and holds the parameter values that its
/// transitions read. Parameters may be set at any time, also while the object is inactive; transitions are
/// checked and the pose is written after every frame's updates. A name the controller lacks (or a bool used
/// as a trigger) is logged once per name and otherwise ignored.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private AnimatorController? _controller;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }

            _controller = value;
            _values.Clear();
            _reported.Clear();
            if (value is not null)
            {
                foreach (AnimatorParameter parameter in value.Parameters)
                {
                    _values[parameter.Name] = parameter.DefaultValue;
                }
            }

            ResetPlayback();
        }
    }

    public void SetBool(string name, bool value)
    {
        if (Check(name, AnimatorParameterType.Bool))
        {
            _values[name] = value;
        }
    }

    /// <summary>The bool's value; false for a name the controller lacks.</summary>
    public bool GetBool(string name) => Check(name, AnimatorParameterType.Bool) && _values[name];

    /// <summary>Sets the trigger; it stays set until a transition that waits for it fires.</summary>
    public void SetTrigger(string name)
    {
        if (Check(name, AnimatorParameterType.Trigger))
        {
            _values[name] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Check(name, AnimatorParameterType.Trigger))
        {
            _values[name] = false;
        }
    }

    /// <summary>Whether the trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Check(name, AnimatorParameterType.Trigger) && _values[name];

    private bool Check(string name, AnimatorParameterType expected)
    {
        if (_controller is null)
        {
            Report(name, $"Animator on '{SceneObject.Name}' has no controller; parameter '{name}' is ignored.");
            return false;
        }

        AnimatorParameter? parameter = _controller.FindParameter(name);
        if (parameter is null)
        {
            Report(name, $"Animator on '{SceneObject.Name}': controller '{_controller.Name}' has no parameter '{name}'.");
            return false;
        }

        if (parameter.Type != expected)
        {
            Report(name, $"Animator on '{SceneObject.Name}': parameter '{name}' of controller '{_controller.Name}' is a {parameter.Type}, not a {expected}.");
            return false;
        }

        return true;
    }

    private void Report(string name, string message)
    {
        if (_reported.Add(name))
        {
            Log.Warning(message);
        }
    }
}
