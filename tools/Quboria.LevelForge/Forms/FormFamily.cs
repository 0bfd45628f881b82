namespace Quboria.LevelForge.Forms;

/// <summary>A kind of form (pyramid, heart, house, ...) built at a size and in one of a few variants.</summary>
public sealed record FormFamily(string Name, int MinSize, int MaxSize, int Variants, Func<int, int, VoxelSet> Build);

/// <summary>One concrete form: family, size, variant and its cells.</summary>
public sealed record Form(string Family, int Size, int Variant, VoxelSet Voxels)
{
    public string Title => $"{Family} {Size}.{Variant}";

    /// <summary>The count is a multiple of three, or the inside can spare the cells the trim drops.</summary>
    public bool Fits_Three { get; } = Voxels.Count % 3 == 0 || Voxels.Interior().Count >= Voxels.Count % 3;
}
