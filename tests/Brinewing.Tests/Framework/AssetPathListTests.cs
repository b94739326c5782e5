/*
 * Checks how AssetPathList finds an entry by file name or by position, and that a failed lookup
 * gives an asset with empty strings instead of null or an exception.
 */
using Sorrel.Quarry.Util;

namespace Brinewing.Tests.Framework;

public class AssetPathListTests
{
    /// <summary>
    /// The middle entry carries a sub-asset in its "[*Wave*]" prefix, which lookups split from the
    /// path. The last repeats the first one's file name in another folder.
    /// </summary>
    private static readonly AssetPathList Portraits = new()
    {
        id = "portraits",
        assets = { "Assets/Art/skeleton_rank_01.png", "[*Wave*]Assets/Art/sheet.png", "Assets/Art/Deep/skeleton_rank_01.png" },
    };

    [Theory]
    // name, path, sub-asset
    [InlineData("skeleton_rank_01", "Assets/Art/skeleton_rank_01.png", "")]   // the first of two with that name
    [InlineData("sheet", "Assets/Art/sheet.png", "Wave")]
    [InlineData("Skeleton_rank_01", "", "")]                                  // names match exactly
    [InlineData("missing", "", "")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void Paths_are_found_by_their_file_name(string? name, string path, string sub)
    {
        var asset = Portraits.GetPathByName(name);
        Assert.Equal((path, sub), (asset.path, asset.subAssetName));
        // Converting to string gives the path alone, without the sub-asset.
        Assert.Equal(path, (string)asset);
    }

    /// <summary>
    /// Three entries make 2 the last valid index, so 3 is just past the end.
    /// </summary>
    [Theory]
    [InlineData(1, "Assets/Art/sheet.png")]
    [InlineData(3, "")]
    [InlineData(-1, "")]
    public void Paths_are_found_by_position(int index, string path) => Assert.Equal(path, Portraits.GetPathAt(index).path);
}
