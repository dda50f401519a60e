namespace Tarsel;

/// <summary>The coin cost of each power-up; a power-up not listed costs 0.</summary>
public sealed class PowerUpDictionary : SimpleDictionary<PowerUp, int>
{
}
