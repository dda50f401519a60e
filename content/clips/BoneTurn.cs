namespace Tarsel.Content.Clips;

/// <summary>A bone turned from rest by Euler angles in degrees.</summary>
internal readonly record struct BoneTurn(string Bone, float X, float Y = 0f, float Z = 0f);
