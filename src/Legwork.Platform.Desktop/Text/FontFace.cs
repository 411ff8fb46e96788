namespace Legwork.Platform.Desktop.Text;

/// <summary>One font file held in memory: its bytes (raylib rasterises from them) and its character map.</summary>
internal sealed class FontFace
{
    public FontFace(string name, string path, byte[] data)
    {
        Name = name;
        Path = path;
        Data = data;
        Info = TrueTypeInfo.Parse(data);
    }

    public string Name { get; }
    public string Path { get; }
    public byte[] Data { get; }
    public TrueTypeInfo Info { get; }
}
