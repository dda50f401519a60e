using System.Diagnostics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

public sealed partial class Tools
{
    /// <summary>
    /// Visualises box casts: the eight corners of an oriented box at a cast's start, end or hit point. In debug builds
    /// the edges go to the application's <see cref="DebugLines"/> service when one is registered; the game build draws nothing.
    /// </summary>
    public static class BoxDebug
    {
        public static void DrawBox(Vector3 origin, Vector3 halfExtents, Quaternion orientation, Color colour)
            => DrawBox(new Box(origin, halfExtents, orientation), colour);

        /// <summary>Draws the box at the cast's start and the box at its end.</summary>
        public static void DrawBoxCastBox(Vector3 origin, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float distance, Color colour)
        {
            DrawBox(new Box(origin, halfExtents, orientation), colour);
            DrawBox(new Box(origin + Vectors.SafeNormalize(direction) * distance, halfExtents, orientation), colour);
        }

        public static void DrawBoxCastOnHit(Vector3 origin, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float hitInfoDistance, Color colour)
            => DrawBox(new Box(CastCenterOnCollision(origin, direction, hitInfoDistance), halfExtents, orientation), colour);

        /// <summary>Where the cast box's centre is when it hits at <paramref name="hitInfoDistance"/>.</summary>
        public static Vector3 CastCenterOnCollision(Vector3 origin, Vector3 direction, float hitInfoDistance)
            => origin + Vectors.SafeNormalize(direction) * hitInfoDistance;

        public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Quaternion rotation)
            => pivot + Vector3.Transform(point - pivot, rotation);

        /// <summary>Records the box's twelve edges (debug builds, with a <see cref="DebugLines"/> service only).</summary>
        [Conditional("DEBUG")]
        public static void DrawBox(Box box, Color colour)
        {
            if (!Application.TryGetCurrent(out Application? app) || app.GetService<DebugLines>() is not { } lines)
                return;
            lines.Add(box.frontTopLeft, box.frontTopRight, colour);
            lines.Add(box.frontTopRight, box.frontBottomRight, colour);
            lines.Add(box.frontBottomRight, box.frontBottomLeft, colour);
            lines.Add(box.frontBottomLeft, box.frontTopLeft, colour);
            lines.Add(box.backTopLeft, box.backTopRight, colour);
            lines.Add(box.backTopRight, box.backBottomRight, colour);
            lines.Add(box.backBottomRight, box.backBottomLeft, colour);
            lines.Add(box.backBottomLeft, box.backTopLeft, colour);
            lines.Add(box.frontTopLeft, box.backTopLeft, colour);
            lines.Add(box.frontTopRight, box.backTopRight, colour);
            lines.Add(box.frontBottomRight, box.backBottomRight, colour);
            lines.Add(box.frontBottomLeft, box.backBottomLeft, colour);
        }

        /// <summary>
        /// An oriented box by its centre and four front corners relative to it; the back corners are the front ones
        /// mirrored through the centre.
        /// </summary>
        public struct Box
        {
            public Vector3 localFrontTopLeft { get; private set; }
            public Vector3 localFrontTopRight { get; private set; }
            public Vector3 localFrontBottomLeft { get; private set; }
            public Vector3 localFrontBottomRight { get; private set; }
            public Vector3 origin { get; private set; }

            public Box(Vector3 origin, Vector3 halfExtents)
            {
                this.origin = origin;
                localFrontTopLeft = new Vector3(-halfExtents.X, halfExtents.Y, -halfExtents.Z);
                localFrontTopRight = new Vector3(halfExtents.X, halfExtents.Y, -halfExtents.Z);
                localFrontBottomLeft = new Vector3(-halfExtents.X, -halfExtents.Y, -halfExtents.Z);
                localFrontBottomRight = new Vector3(halfExtents.X, -halfExtents.Y, -halfExtents.Z);
            }

            public Box(Vector3 origin, Vector3 halfExtents, Quaternion orientation) : this(origin, halfExtents) => Rotate(orientation);

            public readonly Vector3 localBackTopLeft => -localFrontBottomRight;
            public readonly Vector3 localBackTopRight => -localFrontBottomLeft;
            public readonly Vector3 localBackBottomLeft => -localFrontTopRight;
            public readonly Vector3 localBackBottomRight => -localFrontTopLeft;

            public readonly Vector3 frontTopLeft => origin + localFrontTopLeft;
            public readonly Vector3 frontTopRight => origin + localFrontTopRight;
            public readonly Vector3 frontBottomLeft => origin + localFrontBottomLeft;
            public readonly Vector3 frontBottomRight => origin + localFrontBottomRight;
            public readonly Vector3 backTopLeft => origin + localBackTopLeft;
            public readonly Vector3 backTopRight => origin + localBackTopRight;
            public readonly Vector3 backBottomLeft => origin + localBackBottomLeft;
            public readonly Vector3 backBottomRight => origin + localBackBottomRight;

            /// <summary>Turns the box about its centre.</summary>
            public void Rotate(Quaternion orientation)
            {
                localFrontTopLeft = RotatePointAroundPivot(localFrontTopLeft, Vector3.Zero, orientation);
                localFrontTopRight = RotatePointAroundPivot(localFrontTopRight, Vector3.Zero, orientation);
                localFrontBottomLeft = RotatePointAroundPivot(localFrontBottomLeft, Vector3.Zero, orientation);
                localFrontBottomRight = RotatePointAroundPivot(localFrontBottomRight, Vector3.Zero, orientation);
            }
        }
    }
}
