using System.Runtime.CompilerServices;

namespace Tarsel.Engine.Navigation;

/// <summary>
/// The steer an agent takes from its nearest neighbours: a push from each one within contact reach, and a turn from
/// each one whose closest approach within the look-ahead comes within it. On the ground plane. The neighbours are
/// worked out a vector's width at a time with masks instead of branches: in a jam, whether a neighbour touches or
/// closes in changes from one to the next, and a branch on it guesses wrong about half the time. Each neighbour's
/// share is added up one after another in the order given, so the sum does not depend on the vector width.
/// </summary>
internal sealed class AvoidanceSteer
{
    // The neighbours' values, a column each, filled afresh for every agent and padded to whole vectors. Lanes past
    // the neighbours keep what an earlier agent left there (finite values) and their results are never added.
    private readonly float[] otherX, otherZ, otherRadius, otherVelocityX, otherVelocityZ;

    /// <summary>Room for up to <paramref name="most"/> neighbours.</summary>
    public AvoidanceSteer(int most)
    {
        int lanes = (most + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        otherX = new float[lanes];
        otherZ = new float[lanes];
        otherRadius = new float[lanes];
        otherVelocityX = new float[lanes];
        otherVelocityZ = new float[lanes];
    }

    /// <summary>The sum of the steers away from <paramref name="neighbours"/> (indices into the crowd's arrays), Y zero.</summary>
    public Vector3 From(Vector3 position, float radius, Vector3 desired, float speed, ReadOnlySpan<int> neighbours,
        Vector3[] positions, float[] radii, Vector3[] velocities)
    {
        int count = neighbours.Length;
        for (int k = 0; k < count; k++)
        {
            int j = neighbours[k];
            otherX[k] = positions[j].X;
            otherZ[k] = positions[j].Z;
            otherRadius[k] = radii[j];
            otherVelocityX[k] = velocities[j].X;
            otherVelocityZ[k] = velocities[j].Z;
        }
        // The steers overwrite the positions' columns, which each vector has read by then.
        float[] steerX = otherX, steerZ = otherZ;
        var own = new Lane(position, radius, desired, speed);
        for (int k = 0; k < count; k += Vector<float>.Count)
        {
            own.Steer(new Vector<float>(otherX, k), new Vector<float>(otherZ, k), new Vector<float>(otherRadius, k),
                new Vector<float>(otherVelocityX, k), new Vector<float>(otherVelocityZ, k), out Vector<float> x, out Vector<float> z);
            x.CopyTo(steerX, k);
            z.CopyTo(steerZ, k);
        }
        float sumX = 0f, sumZ = 0f;
        for (int k = 0; k < count; k++)
        {
            sumX += steerX[k];
            sumZ += steerZ[k];
        }
        return new Vector3(sumX, 0f, sumZ);
    }

    /// <summary>The agent's own values spread over every lane.</summary>
    private readonly struct Lane(Vector3 position, float radius, Vector3 desired, float speed)
    {
        private readonly Vector<float> x = new(position.X), z = new(position.Z), radius = new(radius);
        private readonly Vector<float> desiredX = new(desired.X), desiredZ = new(desired.Z), speed = new(speed);

        /// <summary>
        /// The steer away from a vector of neighbours. Squared distances decide, as a scalar test would: a neighbour
        /// neither touching nor closing in gets nothing, whatever the lanes computed for it on the way. Roots and
        /// divisions are skipped when no lane needs them, as in a thin crowd most do not.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Steer(Vector<float> otherX, Vector<float> otherZ, Vector<float> otherRadius, Vector<float> otherVelocityX,
            Vector<float> otherVelocityZ, out Vector<float> steerX, out Vector<float> steerZ)
        {
            Vector<float> offsetX = x - otherX, offsetZ = z - otherZ;
            Vector<float> distanceSquared = offsetX * offsetX + offsetZ * offsetZ;
            Vector<float> reach = radius + otherRadius + new Vector<float>(NavigationSystem.ContactMargin);
            Vector<float> reachSquared = reach * reach;

            // Within contact reach: pushed straight away, harder the deeper in.
            Vector<int> touching = Vector.LessThan(distanceSquared, reachSquared) & Vector.GreaterThan(distanceSquared, new Vector<float>(1e-10f));
            steerX = steerZ = Vector<float>.Zero;
            if (!Vector.EqualsAll(touching, Vector<int>.Zero))
            {
                Vector<float> distance = Vector.SquareRoot(distanceSquared);
                Vector<float> push = speed * Vector.Min(Vector<float>.One, (reach - distance) / new Vector<float>(NavigationSystem.ContactMargin)) / distance;
                steerX = Vector.ConditionalSelect(touching, offsetX * push, Vector<float>.Zero);
                steerZ = Vector.ConditionalSelect(touching, offsetZ * push, Vector<float>.Zero);
            }

            // Closing in when the offset and the relative velocity point against each other; t is when they are closest.
            Vector<float> relativeX = desiredX - otherVelocityX, relativeZ = desiredZ - otherVelocityZ;
            Vector<float> relativeSquared = relativeX * relativeX + relativeZ * relativeZ;
            Vector<float> closing = -(offsetX * relativeX + offsetZ * relativeZ);
            var horizon = new Vector<float>(NavigationSystem.AvoidanceHorizon);
            Vector<int> closingSoon = Vector.GreaterThanOrEqual(relativeSquared, new Vector<float>(1e-6f))
                & Vector.GreaterThan(closing, Vector<float>.Zero) & Vector.LessThan(closing, horizon * relativeSquared);
            if (Vector.EqualsAll(closingSoon, Vector<int>.Zero))
                return;
            Vector<float> t = closing / relativeSquared;
            Vector<float> closestX = offsetX + relativeX * t, closestZ = offsetZ + relativeZ * t;
            Vector<float> closestSquared = closestX * closestX + closestZ * closestZ;
            Vector<int> turning = closingSoon & Vector.LessThan(closestSquared, reachSquared);
            if (Vector.EqualsAll(turning, Vector<int>.Zero))
                return;
            Vector<float> closestDistance = Vector.SquareRoot(closestSquared);
            Vector<float> weight = (Vector<float>.One - t / horizon) * (Vector<float>.One - closestDistance / reach) * speed * new Vector<float>(2f);
            // Away from the closest approach; head-on, both sides turn to their own right, which sends them past each other.
            Vector<int> aside = Vector.GreaterThan(closestDistance, new Vector<float>(1e-3f));
            Vector<float> awayWeight = weight / closestDistance, rightWeight = weight / speed;
            Vector<float> turnX = Vector.ConditionalSelect(aside, closestX * awayWeight, desiredZ * rightWeight);
            Vector<float> turnZ = Vector.ConditionalSelect(aside, closestZ * awayWeight, -(desiredX * rightWeight));
            steerX = Vector.ConditionalSelect(turning, steerX + turnX, steerX);
            steerZ = Vector.ConditionalSelect(turning, steerZ + turnZ, steerZ);
        }
    }
}
