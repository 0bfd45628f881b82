namespace Quboria.Game.Level;

/// <summary>One explicit block position of a layout; y is the height.</summary>
public sealed class PosData
{
    public int x;
    public int y;
    public int z;

    public PosData()
    {
    }

    public PosData(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}
