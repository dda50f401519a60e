using Jitter2.LinearMath;
using Tarsel.Engine.Physics;

namespace Tarsel.Engine;

/// <summary>
/// A 64-bit fingerprint of the running game: the active scene, the time scale, the random source, and every entity's
/// active flag, local placement and scale, and of its body the velocities, whether it is kinematic, and the
/// spread of its mass (which tells a body's shape: the pieces of a shatter differ there before they move apart), in
/// creation order. Two runs that hash alike at the same frame are, as far as anything visible goes, the same game; a
/// replay compares these to find the first frame that differs. Reads only stored values, so taking it changes
/// nothing; it allocates nothing.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Application app)
    {
        ulong h = Offset;
        Scene scene = app.Scenes.ActiveScene;
        foreach (char c in scene.Name)
            Mix(ref h, c);
        Mix(ref h, (uint)scene.BuildIndex);
        Mix(ref h, app.Clock.TimeScale);
        Mix(ref h, app.Random.PeekState());
        IReadOnlyList<Entity> entities = scene.Entities;
        Mix(ref h, (uint)entities.Count);
        for (int i = 0; i < entities.Count; i++)
        {
            Entity e = entities[i];
            if (e.IsDestroyed)
                continue;
            Mix(ref h, e.ActiveSelf ? 1u : 0u);
            Transform t = e.Transform;
            Mix(ref h, t.LocalPosition);
            Quaternion q = t.LocalRotation;
            Mix(ref h, new Vector3(q.X, q.Y, q.Z));
            Mix(ref h, q.W);
            Mix(ref h, t.LocalScale);
            if (e.GetComponent<RigidBody>() is { } body)
            {
                Mix(ref h, body.Velocity);
                Mix(ref h, body.AngularVelocity);
                Mix(ref h, body.IsKinematic ? 1u : 0u);
                if (body.Body is { } simulated)
                {
                    JSymmetricMatrix spread = simulated.InverseInertia;
                    Mix(ref h, new Vector3(spread.M11, spread.M22, spread.M33));
                }
            }
        }
        return h;
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, v.X);
        Mix(ref h, v.Y);
        Mix(ref h, v.Z);
    }

    private static void Mix(ref ulong h, float value) => Mix(ref h, (uint)BitConverter.SingleToInt32Bits(value));

    private static void Mix(ref ulong h, ulong value)
    {
        Mix(ref h, (uint)value);
        Mix(ref h, (uint)(value >> 32));
    }

    private static void Mix(ref ulong h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
    }
}
