namespace Ondrel;

/// <summary>Small sizing helpers for grids and textures of the water library.</summary>
public static class WaterUtil
{
    /// <summary>round(√value − 0.5), halves to even.</summary>
    public static int GetLowestSquare(float value) => RoundToInt(MathF.Sqrt(CheckSize(value)) - 0.5f);

    /// <summary>round(√value + 0.5), halves to even.</summary>
    public static int GetNearestSquare(float value) => RoundToInt(MathF.Sqrt(CheckSize(value)) + 0.5f);

    public static int GetLowestSquareSquared(float value) => Square(GetLowestSquare(value));
    public static int GetNearestSquareSquared(float value) => Square(GetNearestSquare(value));

    public static int ToLowestEven(int value) => value & ~1;

    /// <summary>The even number at or above value; there is none above <see cref="int.MaxValue"/>, which is refused.</summary>
    public static int ToHighestEven(int value) =>
        value == int.MaxValue
            ? throw new OverflowException($"No even int lies at or above {value}.")
            : (value + 1) & ~1;

    public static bool IsEven(int value) => (value & 1) == 0;

    public static bool IsEven(float value) => value % 2f == 0f;

    private static float CheckSize(float value) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"A size must be a finite number of at least 0, not {value}.");

    private static int RoundToInt(float value)
    {
        var r = MathF.Round(value, MidpointRounding.ToEven);
        return r < 2147483648f ? (int)r : throw new OverflowException($"The square side {r} does not fit an int.");
    }

    private static int Square(int side) => checked(side * side);
}
