namespace Tarsel.Engine.Cameras;

/// <summary>One-dimensional gradient noise in [−1, 1]: smooth, zero at whole numbers, seeded per channel.</summary>
internal static class SmoothNoise
{
    public static float Sample(float x, uint channel)
    {
        float floor = MathF.Floor(x);
        int cell = (int)floor;
        float f = x - floor;
        float g0 = Gradient(cell, channel), g1 = Gradient(cell + 1, channel);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Two unit gradients meet at most 0.5 apart mid-cell; doubling maps the result onto [−1, 1].
        return 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * u);
    }

    private static float Gradient(int cell, uint channel)
    {
        uint h = (uint)cell * 0x9E3779B1u ^ channel * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
