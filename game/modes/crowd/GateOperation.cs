namespace Tarsel;

/// <summary>What a gate does to the crowd's count: adds to it, multiplies it, or takes from it.</summary>
public enum GateOperation
{
    Add,
    Multiply,
    Subtract,
}
