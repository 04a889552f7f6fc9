namespace Pelvaro.Engine.Platform;

/// <summary>A picture known by resource name; the desktop host keeps the pixels, the game only the name.</summary>
public sealed record Picture(string Name, float Width, float Height);

/// <summary>The pictures the game may ask for. An unknown name gives no picture and no error.</summary>
public sealed class PictureLibrary
{
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);

    public void Register(Picture picture)
    {
        pictures[picture.Name] = picture;
        Revision++;
    }

    /// <summary>Counts the pictures registered: a picture remembered by name holds while this has not moved.</summary>
    public int Revision { get; private set; }

    public Picture? Load(string name) => pictures.GetValueOrDefault(name);

    public IEnumerable<Picture> All => pictures.Values;
}
