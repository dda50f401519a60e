using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Rigs;

/// <summary>The humanoid's skinned body and face, built once from rounded pieces along the rest-pose bones.</summary>
internal static class HumanoidMeshes
{
    private const int Skin = 0, Shirt = 1, Pants = 2, Shoes = 3;

    public static Mesh Body()
    {
        var b = new SkinnedMeshBuilder(4);
        int hips = Bone("Hips"), spine = Bone("Spine"), chest = Bone("Chest"), neck = Bone("Neck"), head = Bone("Head");
        b.Capsule(Pants, new Vector3(-0.07f, 0.93f, 0f), new Vector3(0.07f, 0.93f, 0f), 0.12f, 0.12f, hips, depth: 0.8f);
        b.Capsule(Shirt, new Vector3(0f, 0.99f, 0f), new Vector3(0f, 1.22f, 0f), 0.12f, 0.13f, spine, hips, chest, width: 1.15f, depth: 0.85f, blend: 0.06f);
        b.Capsule(Shirt, new Vector3(0f, 1.22f, 0f), new Vector3(0f, 1.39f, 0f), 0.135f, 0.125f, chest, spine, width: 1.35f, depth: 0.8f, blend: 0.06f);
        b.Capsule(Skin, new Vector3(0f, 1.44f, 0f), new Vector3(0f, 1.57f, 0f), 0.05f, 0.05f, neck, chest, head, blend: 0.03f);
        b.Ellipsoid(Skin, new Vector3(0f, 1.68f, 0.01f), new Vector3(0.11f, 0.125f, 0.115f), head);
        foreach (string side in new[] { "Left", "Right" })
        {
            float x = side == "Left" ? -1f : 1f;
            int upperArm = Bone(side + "UpperArm"), lowerArm = Bone(side + "LowerArm"), hand = Bone(side + "Hand");
            int upperLeg = Bone(side + "UpperLeg"), lowerLeg = Bone(side + "LowerLeg"), foot = Bone(side + "Foot");
            b.Capsule(Shirt, new Vector3(0.2f * x, 1.43f, 0f), new Vector3(0.2f * x, 1.15f, 0f), 0.056f, 0.047f, upperArm, chest, lowerArm);
            b.Capsule(Skin, new Vector3(0.2f * x, 1.15f, 0f), new Vector3(0.2f * x, 0.9f, 0f), 0.046f, 0.038f, lowerArm, upperArm, hand);
            b.Capsule(Skin, new Vector3(0.2f * x, 0.875f, 0.005f), new Vector3(0.2f * x, 0.81f, 0.01f), 0.042f, 0.036f, hand, lowerArm, width: 0.75f, blend: 0.03f);
            b.Capsule(Pants, new Vector3(0.1f * x, 0.89f, 0f), new Vector3(0.1f * x, 0.48f, 0f), 0.082f, 0.062f, upperLeg, hips, lowerLeg, blend: 0.06f);
            b.Capsule(Pants, new Vector3(0.1f * x, 0.48f, 0f), new Vector3(0.1f * x, 0.11f, 0f), 0.062f, 0.046f, lowerLeg, upperLeg, foot);
            b.Capsule(Shoes, new Vector3(0.1f * x, 0.05f, -0.03f), new Vector3(0.1f * x, 0.05f, 0.13f), 0.05f, 0.05f, foot, lowerLeg, width: 1.1f, blend: 0.04f);
        }
        return b.Build("Humanoid Body", RestBindPoses());
    }

    /// <summary>Eyes and mouth on the head bone; blend shape 0, "Blink", flattens the eyes shut at weight 100.</summary>
    public static Mesh Face()
    {
        var b = new SkinnedMeshBuilder(1);
        var eyes = new List<(int first, Vector3 center)>();
        foreach (float x in new[] { -0.042f, 0.042f })
        {
            var center = new Vector3(x, 1.7f, 0.108f);
            eyes.Add((b.Ellipsoid(0, center, new Vector3(0.02f, 0.026f, 0.012f), 0), center));
        }
        int eyesEnd = b.VertexCount;
        b.Capsule(0, new Vector3(-0.024f, 1.626f, 0.107f), new Vector3(0.024f, 1.626f, 0.107f), 0.008f, 0.008f, 0, depth: 0.6f);

        var blink = new Vector3[b.VertexCount];
        for (int e = 0; e < eyes.Count; e++)
        {
            int end = e + 1 < eyes.Count ? eyes[e + 1].first : eyesEnd;
            for (int v = eyes[e].first; v < end; v++)
                blink[v] = new Vector3(0f, (eyes[e].center.Y - b.Vertex(v).Y) * 0.9f, 0f);
        }
        Mesh mesh = b.Build("Humanoid Face", new[] { Matrix4x4.CreateTranslation(-HumanoidRig.RestPosition(Bone("Head"))) });
        mesh.BlendShapes.Add(new BlendShape("Blink", blink));
        return mesh;
    }

    private static int Bone(string name) => HumanoidRig.IndexOf(name);

    /// <summary>Every rest bone stands unrotated at its rest position, so its bind pose is a plain translation.</summary>
    private static Matrix4x4[] RestBindPoses()
    {
        var poses = new Matrix4x4[HumanoidRig.Bones.Length];
        for (int i = 0; i < poses.Length; i++)
            poses[i] = Matrix4x4.CreateTranslation(-HumanoidRig.RestPosition(i));
        return poses;
    }
}
