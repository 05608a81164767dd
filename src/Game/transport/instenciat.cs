using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>Puts a copy of <see cref="env"/> where this object stands, once, when it starts.</summary>
public sealed class instenciat : Component
{
    public Template? env;

    protected override void Start()
    {
        if (env == null)
        {
            Log.Error("env is not assigned");
            return;
        }
        Instantiate(env, Transform.Position, Transform.Rotation);
    }
}
