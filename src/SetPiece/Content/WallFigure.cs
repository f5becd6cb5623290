using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// A footballer standing in a defensive wall, hands crossed over the groin, as one mesh of capsules and
/// boxes in three material slots. Feet on y = 0, facing −z (toward the shooter).
/// </summary>
internal static class WallFigure
{
    /// <summary>Material slot of skin: face, neck, arms, hands, thighs.</summary>
    public const int Skin = 0;
    /// <summary>Material slot of the dark kit: shorts, socks, boots and hair.</summary>
    public const int Shorts = 1;
    /// <summary>Material slot of the shirt: torso, shoulders, sleeves.</summary>
    public const int Shirt = 2;

    /// <summary>Height of the reference figure the joint layout below is measured on.</summary>
    public const float ReferenceHeight = 1.80f;

    /// <summary>
    /// Builds a figure <paramref name="height"/> tall; <paramref name="bulk"/> widens the body (1 = average build).
    /// </summary>
    public static GeometryBuilder Build(float height, float bulk = 1f)
    {
        var g = new GeometryBuilder(3);
        float s = height / ReferenceHeight;
        Vector3 P(float x, float y, float z) => new(x * bulk, y * s, z * bulk);

        for (int side = -1; side <= 1; side += 2)
        {
            float x = side;
            // legs: boot, sock over the shin, bare knee and thigh, short leg over the top of the thigh
            g.SubMesh = Shorts;
            g.AddBox(P(0.115f * x, 0.045f, -0.035f), new Vector3(0.10f * bulk, 0.09f * s, 0.27f * bulk));
            g.AddCapsule(P(0.115f * x, 0.12f, 0f), P(0.11f * x, 0.44f, 0f), 0.058f * bulk, 10, 3);
            g.SubMesh = Skin;
            g.AddCapsule(P(0.11f * x, 0.44f, 0f), P(0.10f * x, 0.86f, 0f), 0.07f * bulk, 10, 3);
            g.SubMesh = Shorts;
            g.AddCapsule(P(0.10f * x, 0.70f, 0f), P(0.095f * x, 0.93f, 0f), 0.092f * bulk, 12, 3);

            // arms: sleeve, bare upper arm, forearm reaching in front of the groin, hand laid over it
            Vector3 shoulder = P(0.225f * x, 1.42f, 0f);
            Vector3 elbow = P(0.225f * x, 1.14f, -0.075f);
            Vector3 wrist = P(0.06f * x, 0.93f, -0.165f);
            g.SubMesh = Shirt;
            g.AddCapsule(shoulder, Vector3.Lerp(shoulder, elbow, 0.45f), 0.056f * bulk, 10, 3);
            g.SubMesh = Skin;
            g.AddCapsule(Vector3.Lerp(shoulder, elbow, 0.35f), elbow, 0.044f * bulk, 10, 3);
            g.AddCapsule(elbow, wrist, 0.038f * bulk, 10, 3);
            g.AddBox(P(0.035f * x, 0.865f, -0.175f), new Vector3(0.085f * bulk, 0.10f * s, 0.035f * bulk),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f * x));
        }

        // hips and torso
        g.SubMesh = Shorts;
        g.AddBox(P(0f, 0.93f, 0f), new Vector3(0.37f * bulk, 0.16f * s, 0.22f * bulk));
        g.SubMesh = Shirt;
        g.AddCapsule(P(0f, 1.02f, 0f), P(0f, 1.33f, 0f), 0.185f * bulk, 0.115f * bulk, Vector3.UnitX, 16, 4);
        g.AddCapsule(P(-0.19f, 1.41f, 0f), P(0.19f, 1.41f, 0f), 0.07f * bulk, 12, 3);

        // neck, head and hair cap set a little up and back so the face shows
        g.SubMesh = Skin;
        g.AddCylinder(P(0f, 1.46f, 0f), P(0f, 1.60f, 0f), 0.052f * bulk, 10, false);
        Vector3 head = P(0f, 1.67f, 0f);
        g.AddSphere(head, 0.105f * s, 16, 12);
        g.SubMesh = Shorts;
        g.AddSphere(head + new Vector3(0f, 0.028f * s, 0.024f * s), 0.108f * s, 16, 12);
        // eyes in the dark slot: enough of a face to tell which way a player looks
        for (int side = -1; side <= 1; side += 2)
            g.AddSphere(head + new Vector3(0.036f * side * bulk, 0.012f * s, -0.094f * s), 0.012f * s, 6, 4);
        return g;
    }
}
