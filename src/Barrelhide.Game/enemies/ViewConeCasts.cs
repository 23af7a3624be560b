using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Threading;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// Casts the view cones of a frame together after every late update: their settings are taken on the frame's
/// thread, their rays cast on the host's <see cref="WorkerPool"/> while the physics world is held still, and their
/// meshes written on the frame's thread again. Each cone reads only its own settings and the still world, so the
/// fans do not depend on which thread cast them.
/// </summary>
internal sealed class ViewConeCasts : HostSystem, IParallelJob
{
    private readonly List<FieldOfView> _pending = new();
    private ReadOnlyRayQueries? _rays;

    /// <summary>Whether a cone whose settings and colliders within reach are unchanged keeps its fan without casting. On by default.</summary>
    public bool SkipUnchanged { get; set; } = true;

    /// <summary>Cones rebuilt since the host started, and how many of them kept their fan without casting.</summary>
    public long Rebuilds { get; private set; }

    /// <inheritdoc cref="Rebuilds"/>
    public long Skipped { get; private set; }

    public void Add(FieldOfView cone) => _pending.Add(cone);

    void IParallelJob.Execute(int index) => _pending[index].Cast(_rays!, SkipUnchanged);

    protected override void OnAfterLateUpdate()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        try
        {
            // A cone switched off by a later late update of the same frame keeps its last fan.
            _pending.RemoveAll(static cone => !cone.IsActiveAndEnabled);
            PhysicsWorld world = Host.Physics;
            _rays = world.BeginReadOnlyQueries();
            try
            {
                foreach (FieldOfView cone in _pending)
                {
                    cone.PrepareCast(_rays.HitTriggers);
                }

                Host.Systems.Get<WorkerPool>().Run(this, _pending.Count);
            }
            finally
            {
                _rays = null;
                world.EndReadOnlyQueries();
            }

            foreach (FieldOfView cone in _pending)
            {
                Skipped += cone.LastCastSkipped ? 1 : 0;
                cone.Publish();
            }

            Rebuilds += _pending.Count;
        }
        finally
        {
            _pending.Clear();
        }
    }
}
