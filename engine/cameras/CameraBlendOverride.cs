namespace Tarsel.Engine.Cameras;

/// <summary>
/// A blend for one pair of cameras. A null <see cref="From"/> or <see cref="To"/> stands for any camera; the most
/// specific match wins (both named, then the incoming one, then the outgoing one).
/// </summary>
public sealed record CameraBlendOverride(VirtualCamera? From, VirtualCamera? To, CameraBlend Blend);
