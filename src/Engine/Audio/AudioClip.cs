namespace Velk.Engine.Audio;

/// <summary>A sound loaded from <c>content/</c> (WAV or OGG), named by its file name without extension.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, float length)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    public string Name { get; }
    /// <summary>Content path of the sound file.</summary>
    public string Path { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public override string ToString() => $"AudioClip({Name})";
}
