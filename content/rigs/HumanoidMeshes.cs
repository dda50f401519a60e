using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Rigs;

/// <summary>
/// The humanoid's skinned body, face and headwear, built once from rounded pieces along the rest-pose bones. The
/// figure is chunky and big-headed: a round head about a quarter of its height sits straight on the shoulders, the
/// shirt falls over the hips like a tunic, and the limbs end in mittens and big shoes, so it reads at a glance
/// even a few dozen pixels tall.
/// </summary>
internal static class HumanoidMeshes
{
    private const int Skin = 0, Shirt = 1, Pants = 2, Shoes = 3;
    private const int Dark = 0, Shine = 1, Blush = 2;
    private const int HairPart = 0, AccentPart = 1, TrimPart = 2;

    /// <summary>Centre of the head's ellipsoid in the rest pose, relative to the rig's root.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 1.63f, 0.01f);

    /// <summary>Radii of the head's ellipsoid (across, up, front to back).</summary>
    public static readonly Vector3 HeadRadii = new(0.22f, 0.205f, 0.2f);

    /// <summary>The body (submeshes: skin, shirt, pants, shoes); a <paramref name="coarse"/> one has fewer facets.</summary>
    public static Mesh Body(bool coarse = false)
    {
        var b = new SkinnedMeshBuilder(4, coarse);
        int hips = Bone("Hips"), spine = Bone("Spine"), chest = Bone("Chest"), head = Bone("Head");
        b.Capsule(Pants, new Vector3(-0.06f, 0.9f, 0f), new Vector3(0.06f, 0.9f, 0f), 0.12f, 0.12f, hips, depth: 0.8f);
        // The shirt's hem hangs round and low over the hips, so the legs show short under a bean of a body.
        b.Ellipsoid(Shirt, new Vector3(0f, 0.9f, 0f), new Vector3(0.19f, 0.18f, 0.158f), hips);
        b.Capsule(Shirt, new Vector3(0f, 0.97f, 0f), new Vector3(0f, 1.22f, 0f), 0.165f, 0.17f, spine, hips, chest, width: 1.02f, depth: 0.9f, blend: 0.08f);
        b.Capsule(Shirt, new Vector3(0f, 1.22f, 0f), new Vector3(0f, 1.36f, 0f), 0.17f, 0.15f, chest, spine, width: 1.05f, depth: 0.88f, blend: 0.08f);
        b.Ellipsoid(Skin, HeadCentre, HeadRadii, head);
        foreach (string side in new[] { "Left", "Right" })
        {
            float x = side == "Left" ? -1f : 1f;
            int upperArm = Bone(side + "UpperArm"), lowerArm = Bone(side + "LowerArm"), hand = Bone(side + "Hand");
            int upperLeg = Bone(side + "UpperLeg"), lowerLeg = Bone(side + "LowerLeg"), foot = Bone(side + "Foot");
            b.Capsule(Shirt, new Vector3(0.205f * x, 1.4f, 0f), new Vector3(0.205f * x, 1.15f, 0f), 0.078f, 0.07f, upperArm, chest, lowerArm, blend: 0.06f);
            b.Capsule(Skin, new Vector3(0.205f * x, 1.15f, 0f), new Vector3(0.205f * x, 0.93f, 0f), 0.066f, 0.06f, lowerArm, upperArm, hand);
            b.Ellipsoid(Skin, new Vector3(0.205f * x, 0.84f, 0.008f), new Vector3(0.078f, 0.085f, 0.074f), hand);
            b.Capsule(Pants, new Vector3(0.1f * x, 0.9f, 0f), new Vector3(0.1f * x, 0.48f, 0f), 0.098f, 0.086f, upperLeg, hips, lowerLeg, blend: 0.06f);
            b.Capsule(Pants, new Vector3(0.1f * x, 0.48f, 0f), new Vector3(0.1f * x, 0.14f, 0f), 0.082f, 0.07f, lowerLeg, upperLeg, foot);
            b.Capsule(Shoes, new Vector3(0.1f * x, 0.075f, -0.03f), new Vector3(0.1f * x, 0.075f, 0.14f), 0.075f, 0.075f, foot, lowerLeg, width: 1.2f, blend: 0.04f);
        }
        return b.Build("Humanoid Body" + Suffix(coarse), RestBindPoses());
    }

    /// <summary>
    /// Big dark eyes with a glint, a smile and blushed cheeks on the head bone (submeshes: dark, shine, blush); blend
    /// shape 0, "Blink", flattens the eyes shut and hides their glint at weight 100.
    /// </summary>
    public static Mesh Face(bool coarse = false)
    {
        var b = new SkinnedMeshBuilder(3, coarse);
        var blinkers = new List<(int First, int End, Vector3 Centre, bool Glint)>();
        foreach (float x in new[] { -0.078f, 0.078f })
        {
            Vector3 eye = OnHead(x, 1.645f, -0.006f);
            int first = b.Ellipsoid(Dark, eye, new Vector3(0.036f, 0.05f, 0.025f), 0);
            blinkers.Add((first, b.VertexCount, eye, false));
            first = b.Ellipsoid(Shine, eye + new Vector3(0.012f, 0.017f, 0.021f), new Vector3(0.011f, 0.013f, 0.006f), 0, small: true);
            blinkers.Add((first, b.VertexCount, eye, true));
        }
        // The smile: short strokes along a shallow arc.
        const int strokes = 4;
        for (int i = 0; i < strokes; i++)
        {
            float t0 = -1f + 2f * i / strokes, t1 = -1f + 2f * (i + 1) / strokes;
            b.Capsule(Dark, Smile(t0), Smile(t1), 0.009f, 0.009f, 0, depth: 0.6f, small: true);
        }
        foreach (float x in new[] { -0.13f, 0.13f })
            b.Ellipsoid(Blush, OnHead(x, 1.595f, -0.008f), new Vector3(0.03f, 0.017f, 0.016f), 0, small: true);

        var blink = new Vector3[b.VertexCount];
        foreach ((int first, int end, Vector3 centre, bool glint) in blinkers)
        {
            for (int v = first; v < end; v++)
            {
                Vector3 p = b.Vertex(v);
                // A shut eye is a thin dark line; its glint sinks into it.
                blink[v] = glint ? centre - p : new Vector3(0f, (centre.Y - p.Y) * 0.9f, 0f);
            }
        }
        Mesh mesh = b.Build("Humanoid Face" + Suffix(coarse), HeadBindPose());
        mesh.BlendShapes.Add(new BlendShape("Blink", blink));
        return mesh;
    }

    /// <summary>One headwear's mesh on the head bone (submeshes: hair, accent, trim).</summary>
    public static Mesh HeadwearFor(Headwear kind, bool coarse = false)
    {
        var b = new SkinnedMeshBuilder(3, coarse);
        switch (kind)
        {
            case Headwear.Hair:
                HairCap(b, 0f);
                // A fringe of tufts over the forehead.
                foreach (float x in new[] { -0.11f, -0.04f, 0.04f, 0.11f })
                    b.Ellipsoid(HairPart, OnHead(x, 1.735f, -0.005f), new Vector3(0.05f, 0.035f, 0.03f), 0, small: true);
                break;
            case Headwear.Cap:
                b.Ellipsoid(HairPart, new Vector3(0f, 1.62f, -0.05f), new Vector3(0.214f, 0.15f, 0.18f), 0);
                b.Ellipsoid(AccentPart, new Vector3(0f, 1.72f, -0.005f), new Vector3(0.232f, 0.16f, 0.22f), 0);
                b.Ellipsoid(AccentPart, new Vector3(0f, 1.735f, 0.2f), new Vector3(0.18f, 0.022f, 0.13f), 0);
                b.Ellipsoid(TrimPart, new Vector3(0f, 1.878f, -0.005f), new Vector3(0.028f, 0.02f, 0.028f), 0, small: true);
                break;
            case Headwear.Beanie:
                HairCap(b, -0.04f);
                b.Ellipsoid(AccentPart, new Vector3(0f, 1.73f, -0.008f), new Vector3(0.235f, 0.17f, 0.222f), 0);
                b.Ellipsoid(TrimPart, new Vector3(0f, 1.7f, -0.008f), new Vector3(0.246f, 0.05f, 0.233f), 0);
                b.Ellipsoid(TrimPart, new Vector3(0f, 1.91f, -0.02f), new Vector3(0.065f, 0.06f, 0.065f), 0, small: true);
                break;
            case Headwear.Bun:
                HairCap(b, 0f);
                b.Ellipsoid(HairPart, new Vector3(0f, 1.9f, -0.07f), new Vector3(0.1f, 0.095f, 0.1f), 0);
                b.Ellipsoid(AccentPart, new Vector3(0f, 1.832f, -0.05f), new Vector3(0.075f, 0.03f, 0.075f), 0, small: true);
                break;
            case Headwear.Spikes:
                HairCap(b, -0.015f);
                foreach ((float across, float back) in new[] { (0f, 0f), (-0.5f, 0.1f), (0.5f, 0.1f), (-0.3f, 0.6f), (0.3f, 0.6f), (0f, 0.9f), (0f, -0.45f) })
                {
                    Vector3 direction = Vector3.Normalize(new Vector3(across, 1f, -back));
                    b.Capsule(HairPart, HeadCentre + direction * 0.14f, HeadCentre + direction * 0.3f, 0.06f, 0.014f, 0, small: true);
                }
                b.Ellipsoid(AccentPart, new Vector3(0f, 1.7f, 0.01f), new Vector3(0.232f, 0.03f, 0.213f), 0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such headwear.");
        }
        return b.Build($"Humanoid {kind}{Suffix(coarse)}", HeadBindPose());
    }

    /// <summary>Hair hugging the crown and the back of the head, its front edge above the brow; lowered by <paramref name="drop"/>.</summary>
    private static void HairCap(SkinnedMeshBuilder b, float drop)
        => b.Ellipsoid(HairPart, new Vector3(0f, 1.715f + drop, -0.012f), new Vector3(0.228f, 0.165f, 0.215f), 0);

    /// <summary>The point on the head's front at (<paramref name="x"/>, <paramref name="y"/>), moved out along Z by <paramref name="proud"/>.</summary>
    public static Vector3 OnHead(float x, float y, float proud)
    {
        float u = x / HeadRadii.X, v = (y - HeadCentre.Y) / HeadRadii.Y;
        float z = HeadCentre.Z + HeadRadii.Z * MathF.Sqrt(MathF.Max(0f, 1f - u * u - v * v));
        return new Vector3(x, y, z + proud);
    }

    private static Vector3 Smile(float t) => OnHead(0.045f * t, 1.565f + 0.014f * t * t, -0.003f);

    private static string Suffix(bool coarse) => coarse ? " (coarse)" : "";

    /// <summary>
    /// An unknown name gives −1, which Capsule reads as no neighbour when passed as parent or
    /// child.
    /// </summary>
    private static int Bone(string name) => HumanoidRig.IndexOf(name);

    private static Matrix4x4[] HeadBindPose() => new[] { Matrix4x4.CreateTranslation(-HumanoidRig.RestPosition(Bone("Head"))) };

    /// <summary>Every rest bone stands unrotated at its rest position, so its bind pose is a plain translation.</summary>
    private static Matrix4x4[] RestBindPoses()
    {
        var poses = new Matrix4x4[HumanoidRig.Bones.Length];
        // Follows the order of Bones, which the renderer's transforms share; the head, for one,
        // gets a shift of −1.56 in y.
        for (int i = 0; i < poses.Length; i++)
            poses[i] = Matrix4x4.CreateTranslation(-HumanoidRig.RestPosition(i));
        return poses;
    }
}
