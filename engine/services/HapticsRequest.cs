/*
 * Carries one vibration request, its kind deciding which fields are printed.
 */
namespace Tarsel.Engine.Services;

/// <summary>One vibration request as the device received it.</summary>
public sealed record HapticsRequest(HapticsRequestKind Kind, long Milliseconds, long[]? Pattern, int Repeat)
{
    /// <summary>
    /// The last arm needs a non-null Pattern, because string.Join throws on null.
    /// </summary>
    public override string ToString() => Kind switch
    {
        HapticsRequestKind.Default => "default",
        HapticsRequestKind.Duration => $"{Milliseconds} ms",
        _ => $"pattern [{string.Join(", ", Pattern!)}] repeat {Repeat}",
    };
}
