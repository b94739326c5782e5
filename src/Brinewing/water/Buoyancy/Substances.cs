/*
 * Maps named liquids, gases and solids to densities by using each enum member's numeric value as
 * an index into a parallel array. The public methods cast their argument and share one
 * bounds-checked lookup. Nothing ties a name to its number except position, so an enum and its
 * table must be edited together.
 */
namespace Ondrel.Buoyancy;

/// <summary>
/// Members carry no explicit values, so inserting or reordering one shifts the index of those after
/// it.
/// </summary>
public enum Liquids { WaterFresh, WaterSalt, Liquidhydrogen, Tetrachloroethene, Mercury, Gasoline, Petrol, DieselFuel, Methanol, Turpentine, Milk, CrudeOil, CoconutOil, OliveOil, SunflowerOil, SoyaBeanOil, Beer }

public enum Gases { Air, Acetylene, Ammonia, Argon, Benzene, BlastFurnaceGas, Butane, CarbonDioxide, Chlorine, Hydrogen, HydrogenSulfide, HydrogenChloride, Methane, NaturalGas, NitricOxide, Nitrogen, Oxygen, Propane, SulfurDioxide, WaterVapor, Helium, TungstenHexafluoride }

public enum Solids { Aerogel, Aerographite, Aluminium, Antimony, Beryllium, Bismuth, Brass, Cadmium, Chromium, Cobalt, Concrete, Copper, Cork, Diamond, Diiodomethane, Glycerol, Gold, Human, Ice, Iridium, Iron, Lead, Lithium, Magnesium, Manganese, MetallicMicrolattice, Molybdenum, Nickel, Niobium, Nylon, Oak, Osmium, Pine, Plastics, Platinum, Plutonium, Potassium, Rhodium, Selenium, Silicon, Silver, Sodium, Steel, Styrofoam, Tantalum, Thorium, Tin, Titanium, Tungsten, Uranium, Vanadium, Wood, Zinc, Dama }

/// <summary>Densities of named substances, kilograms per cubic metre; 0 for a value outside its enumeration.</summary>
public static class Substances
{
    /// <summary>
    /// In Liquids order: WaterSalt is member 1, so it reads 1030, the default density of
    /// WaterVolume.
    /// </summary>
    private static readonly float[] LiquidsTable = [1000f, 1030f, 70.8f, 1622f, 13546f, 711f, 711f, 920f, 465f, 868.2f, 1020f, 790f, 924f, 860f, 920f, 925f, 1010f];
    private static readonly float[] GasesTable = [1.2051f, 1.0921f, 0.7171f, 1.6611f, 3.486f, 1.2502f, 2.4891f, 1.8421f, 2.9941f, 0.08992f, 1.4341f, 1.5281f, 0.6681f, 0.92f, 1.2491f, 1.1651f, 1.3311f, 1.8821f, 2.2791f, 0.804f, 0.179f, 12.4f];
    /// <summary>
    /// Diiodomethane and Glycerol are listed under Solids, so their densities belong here, at
    /// indices 14 and 15.
    /// </summary>
    private static readonly float[] SolidsTable = [1f, 0.2f, 2700f, 6690f, 1850f, 9750f, 8600f, 8650f, 7200f, 8900f, 2000f, 8940f, 240f, 3500f, 3325f, 1261f, 19320f, 970f, 916.7f, 22420f, 7870f, 11340f, 535f, 1740f, 7325f, 0.9f, 10220f, 8900f, 8570f, 1150f, 710f, 22570f, 373f, 1175f, 21450f, 19840f, 860f, 12410f, 4800f, 2330f, 10500f, 970f, 8050f, 75f, 16600f, 11700f, 7310f, 4540f, 19300f, 18800f, 6100f, 700f, 7000f, 1450f];

    public static float LiquidDensity(Liquids value) => Lookup(LiquidsTable, (int)value);
    public static float GasDensity(Gases value) => Lookup(GasesTable, (int)value);
    public static float SolidDensity(Solids value) => Lookup(SolidsTable, (int)value);

    /// <summary>
    /// The cast to uint turns a negative index into a huge number, so one comparison rejects both
    /// ends: -1 becomes 4294967295 and gives 0 instead of throwing.
    /// </summary>
    private static float Lookup(float[] table, int index) => (uint)index < (uint)table.Length ? table[index] : 0f;
}
