using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>
/// Big striped balls resting on the track that the leader shoves aside. A ball knocked off the edge drops into the
/// return box hung under the track (above the kill zone) and is back on its spot at once, at rest, with a puff and a
/// pop. The balls are the box's children: anything else falling off, the leader too, goes on through it.
/// </summary>
internal static class BallReturn
{
    public const string ZoneName = "Ball Return";
    public const string ZoneTag = "Ball Return";
    public const string BallTag = "Ball";
    public const float BallRadius = 0.6f;

    /// <summary>Where the balls rest on the track.</summary>
    public static readonly Vector3[] Spots =
    {
        new(-2.8f, BallRadius, 86f),
        new(0.3f, BallRadius, 88.5f),
        new(2.8f, BallRadius, 86f),
    };

    private static readonly Color[] Colours = { Palette.Teal, Palette.Pink, Palette.Purple };

    public static ResetZone Build(Scene scene, SoundBoard sounds)
    {
        Entity zone = scene.CreateEntity(ZoneName);
        zone.Tag = ZoneTag;
        // Under the whole track and well beyond its edges, so a ball flung far still lands in it before the kill zone.
        zone.Transform.Position = new Vector3(0f, -3.5f, CrowdRunLevel.TrackLength * 0.5f - 10f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(80f, 2f, CrowdRunLevel.TrackLength + 60f), IsTrigger = true });

        var ballMesh = Primitives.Sphere(BallRadius, 28, 14);
        // A band a shade wider than the ball shows only its rim: a white stripe round the ball that shows it rolling.
        var bandMesh = Primitives.Cylinder(BallRadius * 1.015f, 0.2f, 28);
        var white = new Material("Ball Stripe", Color.White);
        for (int i = 0; i < Spots.Length; i++)
        {
            Entity ball = scene.CreateEntity($"Ball {i + 1}", zone.Transform);
            ball.Tag = BallTag;
            ball.Transform.Position = Spots[i];
            ball.AddComponent(new MeshFilter { Mesh = ballMesh });
            ball.AddComponent(new MeshRenderer { SharedMaterial = new Material($"Ball {i + 1}", Colours[i % Colours.Length]) });
            ball.AddComponent(new SphereCollider { Radius = BallRadius });
            ball.AddComponent(new RigidBody { Mass = 6f, Drag = 0.3f, AngularDrag = 0.8f });
            foreach (Vector3 tilt in new[] { new Vector3(0f, 0f, 90f), new Vector3(90f, 0f, 0f) })
            {
                Entity band = scene.CreateEntity("Stripe", ball.Transform);
                band.Transform.LocalRotation = Rotations.Euler(tilt);
                band.AddComponent(new MeshFilter { Mesh = bandMesh });
                band.AddComponent(new MeshRenderer { SharedMaterial = white });
            }

            var puff = Bursts.Sparks(scene, "Ball Back Puff", Colours[i % Colours.Length], Spots[i], speed: 3f, size: 0.2f);
            var back = ball.AddComponent(new EventTrigger { tags = { ZoneTag } });
            back.onTriggerEnter.AddListener(() =>
            {
                puff.Play();
                sounds.Play(GameSounds.Pop);
            }, puff);
        }
        return zone.AddComponent<ResetZone>();
    }
}
