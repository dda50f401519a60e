/*
 * Builds the meshes that clothing items wear. Each public method starts a fresh builder with two
 * submeshes, adds capsules and ellipsoids placed in the standing body's own coordinates, and
 * finishes through Body or Head, which attach the bind poses. That last step must suit the bone
 * indexes used along the way: body garments take theirs from Bone, while face pieces use 0, the
 * one entry of HeadBones. A renderer showing the mesh needs the same list, BodyBones or HeadBones,
 * in the same order. Nothing is cached here, so every call builds a new mesh.
 */
using Tarsel.Content.Rigs;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.StyleBreak;

/// <summary>
/// The shapes of the fitting room's clothes, built from rounded pieces a little proud of the humanoid's body so they
/// cover it, each piece on the bones of the body part it covers. Body clothes are weighted to the humanoid's whole
/// bone list (<see cref="HumanoidRig.Bones"/> order); face and hair pieces to the head bone alone. Submesh 0 is the
/// main colour, 1 the trim.
/// </summary>
internal static class ClothingMeshes
{
    /// <summary>
    /// These submesh numbers also pick the material, so they must keep the order in which
    /// ClothingItem.Colours returns its pair, main before trim.
    /// </summary>
    private const int Main = 0, Trim = 1;
    /// <summary>
    /// Each value both mirrors an x offset and, through Side, picks the bone prefix. With -1,
    /// 0.205f * x gives -0.205 and Side gives "Left", so geometry and bones stay on the same side.
    /// </summary>
    private static readonly float[] Sides = { -1f, 1f };

    /// <summary>The bones a body garment is weighted to, in its bone-index order.</summary>
    public static readonly string[] BodyBones = Array.ConvertAll(HumanoidRig.Bones, b => b.Name);

    /// <summary>The bones a face or hair piece is weighted to.</summary>
    public static readonly string[] HeadBones = { "Head" };

    /// <summary>
    /// The sleeves stop at height 1.25, above the elbow seam that LongSleeves puts at 1.15. The
    /// lower trim band is 0.2 by 0.177, just outside the spine capsule, whose largest radius of
    /// 0.19 becomes about 0.194 by 0.171 after width and depth; a smaller band would sink into the
    /// shirt.
    /// </summary>
    public static Mesh Tee()
    {
        SkinnedMeshBuilder b = new(2);
        Torso(b, 0.02f);
        foreach (float x in Sides)
            b.Capsule(Main, new Vector3(0.205f * x, 1.41f, 0f), new Vector3(0.205f * x, 1.25f, 0f), 0.094f, 0.09f, Bone(Side(x) + "UpperArm"), Bone("Chest"), Bone(Side(x) + "LowerArm"), blend: 0.06f);
        b.Ellipsoid(Trim, new Vector3(0f, 1.14f, 0f), new Vector3(0.2f, 0.04f, 0.177f), Bone("Spine"));
        b.Ellipsoid(Trim, new Vector3(0f, 1.385f, 0.005f), new Vector3(0.125f, 0.03f, 0.115f), Bone("Chest"));
        return Body(b, "Tee");
    }

    public static Mesh Hoodie()
    {
        SkinnedMeshBuilder b = new(2);
        Torso(b, 0.035f);
        LongSleeves(b, 0.03f);
        // Negative z is the back, so this is the hood; the pocket and cords that follow lie at
        // positive z. The pocket's centre is inside the body, and its front at 0.165 + 0.03 =
        // 0.195 only just clears the torso.
        b.Ellipsoid(Main, new Vector3(0f, 1.43f, -0.13f), new Vector3(0.18f, 0.1f, 0.1f), Bone("Chest"));
        b.Ellipsoid(Trim, new Vector3(0f, 1.02f, 0.165f), new Vector3(0.12f, 0.06f, 0.03f), Bone("Spine"));
        foreach (float x in Sides)
            b.Capsule(Trim, new Vector3(0.04f * x, 1.36f, 0.19f), new Vector3(0.045f * x, 1.24f, 0.2f), 0.012f, 0.014f, Bone("Chest"), small: true);
        return Body(b, "Hoodie");
    }

    public static Mesh Jacket()
    {
        SkinnedMeshBuilder b = new(2);
        Torso(b, 0.03f);
        LongSleeves(b, 0.025f);
        // The front strip runs over all three torso bones, so it is weighted to the spine with
        // hips and chest as neighbours and bends along with the cloth behind it.
        b.Capsule(Trim, new Vector3(0f, 0.86f, 0.19f), new Vector3(0f, 1.3f, 0.19f), 0.022f, 0.022f, Bone("Spine"), Bone("Hips"), Bone("Chest"), depth: 0.6f, blend: 0.15f);
        foreach (float x in Sides)
            b.Ellipsoid(Trim, new Vector3(0.1f * x, 0.95f, 0.175f), new Vector3(0.06f, 0.035f, 0.025f), Bone("Hips"), small: true);
        return Body(b, "Jacket");
    }

    /// <summary>A scarf wound round the neck with one end hanging down the front.</summary>
    public static Mesh Scarf()
    {
        SkinnedMeshBuilder b = new(2);
        b.Ellipsoid(Main, new Vector3(0f, 1.4f, 0f), new Vector3(0.17f, 0.055f, 0.16f), Bone("Chest"));
        b.Capsule(Main, new Vector3(0.07f, 1.37f, 0.17f), new Vector3(0.09f, 1.1f, 0.21f), 0.04f, 0.035f, Bone("Chest"), width: 1.5f, depth: 0.45f);
        b.Ellipsoid(Trim, new Vector3(0.09f, 1.09f, 0.21f), new Vector3(0.06f, 0.02f, 0.02f), Bone("Chest"), small: true);
        // The stripe shares the loop's centre but is 0.005 wider and deeper and much flatter
        // (0.015 against 0.055), so it shows only as a thin line round the middle.
        b.Ellipsoid(Trim, new Vector3(0f, 1.4f, 0f), new Vector3(0.175f, 0.015f, 0.165f), Bone("Chest"));
        return Body(b, "Scarf");
    }

    public static Mesh Jeans()
    {
        SkinnedMeshBuilder b = new(2);
        Seat(b, 0.015f);
        // An ankle height of zero or more makes Legs add the shins. The cuffs sit just above that
        // end, with radius 0.097 over a shin of 0.074 + 0.012 = 0.086.
        Legs(b, 0.48f, 0.17f, 0.012f);
        foreach (float x in Sides)
            b.Ellipsoid(Trim, new Vector3(0.1f * x, 0.19f, 0f), new Vector3(0.097f, 0.03f, 0.097f), Bone(Side(x) + "LowerLeg"));
        return Body(b, "Jeans");
    }

    public static Mesh Shorts()
    {
        SkinnedMeshBuilder b = new(2);
        Seat(b, 0.025f);
        // The negative ankle leaves out the shins, so the legs end at 0.62 and the hem at 0.63
        // covers that edge.
        Legs(b, 0.62f, -1f, 0.03f);
        foreach (float x in Sides)
            b.Ellipsoid(Trim, new Vector3(0.1f * x, 0.63f, 0f), new Vector3(0.122f, 0.025f, 0.122f), Bone(Side(x) + "UpperLeg"));
        return Body(b, "Shorts");
    }

    /// <summary>A skirt flaring from the waist to above the knees.</summary>
    public static Mesh Skirt()
    {
        SkinnedMeshBuilder b = new(2);
        // The skirt hangs from the hips bone alone and keeps its shape when the legs swing. Its
        // lower end measures 0.27 * 1.08 = 0.292 by 0.27 * 0.9 = 0.243, and the hem of 0.295 by
        // 0.245 is sized to wrap it.
        b.Capsule(Main, new Vector3(0f, 0.98f, 0f), new Vector3(0f, 0.64f, 0f), 0.17f, 0.27f, Bone("Hips"), width: 1.08f, depth: 0.9f);
        b.Ellipsoid(Trim, new Vector3(0f, 0.66f, 0f), new Vector3(0.295f, 0.03f, 0.245f), Bone("Hips"));
        return Body(b, "Skirt");
    }

    public static Mesh Sneakers()
    {
        SkinnedMeshBuilder b = new(2);
        foreach (float x in Sides)
        {
            int foot = Bone(Side(x) + "Foot");
            b.Capsule(Main, new Vector3(0.1f * x, 0.085f, -0.04f), new Vector3(0.1f * x, 0.085f, 0.15f), 0.085f, 0.085f, foot, width: 1.18f);
            b.Ellipsoid(Trim, new Vector3(0.1f * x, 0.025f, 0.055f), new Vector3(0.108f, 0.03f, 0.185f), foot);
            b.Ellipsoid(Trim, new Vector3(0.1f * x, 0.15f, 0.12f), new Vector3(0.05f, 0.02f, 0.05f), foot, small: true);
        }
        return Body(b, "Sneakers");
    }

    public static Mesh TallBoots()
    {
        SkinnedMeshBuilder b = new(2);
        foreach (float x in Sides)
        {
            int foot = Bone(Side(x) + "Foot"), shin = Bone(Side(x) + "LowerLeg");
            b.Capsule(Main, new Vector3(0.1f * x, 0.085f, -0.035f), new Vector3(0.1f * x, 0.085f, 0.15f), 0.088f, 0.085f, foot, shin, width: 1.15f);
            // The shaft follows the shin and blends only at its top, towards the upper leg; -1
            // stands where the bone at its lower end would go.
            b.Capsule(Main, new Vector3(0.1f * x, 0.12f, -0.01f), new Vector3(0.1f * x, 0.44f, 0f), 0.09f, 0.098f, shin, -1, Bone(Side(x) + "UpperLeg"), blend: 0.04f);
            b.Ellipsoid(Trim, new Vector3(0.1f * x, 0.45f, 0f), new Vector3(0.11f, 0.035f, 0.11f), shin);
            b.Ellipsoid(Trim, new Vector3(0.1f * x, 0.02f, 0.06f), new Vector3(0.1f, 0.025f, 0.17f), foot);
        }
        return Body(b, "Tall Boots");
    }

    /// <summary>Round fluffy slippers with a pompom on each toe.</summary>
    public static Mesh Slippers()
    {
        SkinnedMeshBuilder b = new(2);
        foreach (float x in Sides)
        {
            int foot = Bone(Side(x) + "Foot");
            b.Ellipsoid(Main, new Vector3(0.1f * x, 0.075f, 0.05f), new Vector3(0.12f, 0.085f, 0.17f), foot);
            b.Ellipsoid(Trim, new Vector3(0.1f * x, 0.14f, 0.18f), new Vector3(0.05f, 0.05f, 0.05f), foot, small: true);
        }
        return Body(b, "Slippers");
    }

    /// <summary>Round glasses over the eyes, joined by a bridge, their arms back to the ears.</summary>
    public static Mesh Glasses()
    {
        SkinnedMeshBuilder b = new(2);
        const int rimPieces = 10;
        foreach (float x in Sides)
        {
            Vector3 centre = OnHead(0.078f * x, 1.645f, 0.025f);
            for (int i = 0; i < rimPieces; i++)
            {
                // Ten short capsules of 36 degrees each close the rim: piece 0 spans 0 to 36 and
                // piece 9 spans 324 to 360, ending where piece 0 began. The bone argument is 0
                // because a head mesh has a single bone; Bone("Head") would index the body list
                // instead.
                float a0 = MathF.Tau * i / rimPieces, a1 = MathF.Tau * (i + 1) / rimPieces;
                b.Capsule(Main, centre + Ring(a0, 0.058f), centre + Ring(a1, 0.058f), 0.011f, 0.011f, 0, small: true);
            }
            b.Capsule(Main, centre + new Vector3(0.058f * x, 0f, 0f), OnHead(0.2f * x, 1.65f, 0.01f) - new Vector3(0f, 0f, 0.12f), 0.009f, 0.009f, 0, small: true);
        }
        b.Capsule(Trim, OnHead(-0.02f, 1.655f, 0.03f), OnHead(0.02f, 1.655f, 0.03f), 0.012f, 0.012f, 0, small: true);
        return Head(b, "Glasses");
    }

    /// <summary>A round nose over a bushy moustache.</summary>
    public static Mesh Moustache()
    {
        SkinnedMeshBuilder b = new(2);
        foreach (float x in Sides)
            b.Capsule(Main, OnHead(0.012f * x, 1.59f, 0.012f), OnHead(0.075f * x, 1.575f, 0.0f), 0.024f, 0.012f, 0, small: true);
        b.Ellipsoid(Trim, OnHead(0f, 1.615f, 0.018f), new Vector3(0.028f, 0.024f, 0.024f), 0, small: true);
        return Head(b, "Moustache");
    }

    /// <summary>Freckles over both cheeks and the bridge of the nose.</summary>
    public static Mesh Freckles()
    {
        SkinnedMeshBuilder b = new(2);
        foreach ((float x, float y) in new[] { (-0.12f, 1.6f), (-0.1f, 1.585f), (-0.14f, 1.585f), (0.12f, 1.6f), (0.1f, 1.585f), (0.14f, 1.585f), (-0.015f, 1.615f), (0.015f, 1.612f) })
            b.Ellipsoid(Main, OnHead(x, y, 0.0f), new Vector3(0.008f, 0.008f, 0.006f), 0, small: true);
        // These two trim strokes are eyebrows, at 1.7 against the 1.645 at which Glasses centres
        // its rims.
        b.Capsule(Trim, OnHead(-0.06f, 1.7f, 0.002f), OnHead(-0.11f, 1.71f, 0.0f), 0.01f, 0.008f, 0, small: true);
        b.Capsule(Trim, OnHead(0.06f, 1.7f, 0.002f), OnHead(0.11f, 1.71f, 0.0f), 0.01f, 0.008f, 0, small: true);
        return Head(b, "Freckles");
    }

    /// <summary>The shirt's body, <paramref name="grow"/> proud of the humanoid's.</summary>
    private static void Torso(SkinnedMeshBuilder b, float grow)
    {
        int hips = Bone("Hips"), spine = Bone("Spine"), chest = Bone("Chest");
        b.Ellipsoid(Main, new Vector3(0f, 0.91f, 0f), new Vector3(0.19f + grow, 0.18f + grow * 0.5f, 0.158f + grow), hips);
        // The two capsules meet at height 1.22 with the same radius, 0.17 + grow, and each names
        // the other's bone as its neighbour, so the shirt bends there without a step. The
        // neighbours are given in order, the start's bone before the end's; change the seam in
        // both calls together.
        b.Capsule(Main, new Vector3(0f, 0.97f, 0f), new Vector3(0f, 1.22f, 0f), 0.165f + grow, 0.17f + grow, spine, hips, chest, width: 1.02f, depth: 0.9f, blend: 0.08f);
        b.Capsule(Main, new Vector3(0f, 1.22f, 0f), new Vector3(0f, 1.36f, 0f), 0.17f + grow, 0.15f + grow, chest, spine, width: 1.05f, depth: 0.88f, blend: 0.08f);
    }

    /// <summary>
    /// Upper and lower sleeve meet at the elbow, height 1.15, each blending towards the other's
    /// bone. Since grow is added to the cuff as well, it stays 0.008 proud of the sleeve's end
    /// whatever the garment's thickness.
    /// </summary>
    private static void LongSleeves(SkinnedMeshBuilder b, float grow)
    {
        foreach (float x in Sides)
        {
            int upper = Bone(Side(x) + "UpperArm"), lower = Bone(Side(x) + "LowerArm"), hand = Bone(Side(x) + "Hand");
            b.Capsule(Main, new Vector3(0.205f * x, 1.41f, 0f), new Vector3(0.205f * x, 1.15f, 0f), 0.078f + grow, 0.07f + grow, upper, Bone("Chest"), lower, blend: 0.06f);
            b.Capsule(Main, new Vector3(0.205f * x, 1.15f, 0f), new Vector3(0.205f * x, 0.95f, 0f), 0.066f + grow, 0.062f + grow, lower, upper, hand);
            b.Ellipsoid(Trim, new Vector3(0.205f * x, 0.95f, 0f), new Vector3(0.07f + grow, 0.025f, 0.07f + grow), lower);
        }
    }

    /// <summary>
    /// A capsule lying sideways across the hips at 0.92, the height where Legs starts, so seat and
    /// legs overlap. For jeans it reaches 0.06 + 0.125 + 0.015 = 0.2 to either side.
    /// </summary>
    private static void Seat(SkinnedMeshBuilder b, float grow)
        => b.Capsule(Main, new Vector3(-0.06f, 0.92f, 0f), new Vector3(0.06f, 0.92f, 0f), 0.125f + grow, 0.125f + grow, Bone("Hips"), depth: 0.82f);

    /// <summary>Trouser legs down to <paramref name="knee"/> and, unless it is below zero, on to <paramref name="ankle"/>.</summary>
    private static void Legs(SkinnedMeshBuilder b, float knee, float ankle, float grow)
    {
        foreach (float x in Sides)
        {
            int upper = Bone(Side(x) + "UpperLeg"), lower = Bone(Side(x) + "LowerLeg");
            // Without a shin there is no lower piece to join, so the knee end gets -1 and the
            // cloth stays off the lower leg bone.
            b.Capsule(Main, new Vector3(0.1f * x, 0.92f, 0f), new Vector3(0.1f * x, knee, 0f), 0.1f + grow, 0.088f + grow, upper, Bone("Hips"), ankle < 0f ? -1 : lower, blend: 0.06f);
            if (ankle >= 0f)
                b.Capsule(Main, new Vector3(0.1f * x, knee, 0f), new Vector3(0.1f * x, ankle, 0f), 0.084f + grow, 0.074f + grow, lower, upper, Bone(Side(x) + "Foot"));
        }
    }

    /// <summary>
    /// Offsets lie flat in the x-y plane, starting at positive x and turning towards positive y, so
    /// a rim faces straight forward rather than curving with the head.
    /// </summary>
    private static Vector3 Ring(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);

    private static Vector3 OnHead(float x, float y, float proud) => HumanoidMeshes.OnHead(x, y, proud);

    private static string Side(float x) => x < 0f ? "Left" : "Right";

    /// <summary>
    /// The index is also right for BodyBones, which is converted from the same list in the same
    /// order. It holds only for meshes finished by Body.
    /// </summary>
    private static int Bone(string name) => HumanoidRig.IndexOf(name);

    /// <summary>
    /// Each bind pose takes a vertex from body space into its bone's space. A negated translation
    /// is the whole inverse because ClothingItem sets only positions on the skeleton, no rotation.
    /// A bone resting at height 1 would turn a vertex at 1.41 into 0.41. There must be one matrix
    /// per BodyBones entry, in that order.
    /// </summary>
    private static Mesh Body(SkinnedMeshBuilder b, string name)
        => b.Build(name, Array.ConvertAll(BodyBones, bone => Matrix4x4.CreateTranslation(-HumanoidRig.RestPosition(HumanoidRig.IndexOf(bone)))));

    /// <summary>
    /// One matrix for the one entry in HeadBones; a bone added there needs its own matrix here.
    /// </summary>
    private static Mesh Head(SkinnedMeshBuilder b, string name)
        => b.Build(name, new[] { Matrix4x4.CreateTranslation(-HumanoidRig.RestPosition(HumanoidRig.IndexOf("Head"))) });
}
