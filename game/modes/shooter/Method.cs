namespace Tarsel;

/// <summary>How the rail shooter's gun fires: at the touch (<see cref="Tap"/>) or when the finger lifts after aiming (<see cref="Hold"/>).</summary>
public enum Method
{
    Tap = 0,
    Hold = 1,
}
