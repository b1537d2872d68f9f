namespace CrowdLift.Desktop.Audio;

/// <summary>One clip ready to mix: its samples at the mixer's rate and whether the rest of the mix ducks
/// under it (the win and lose jingles).</summary>
public sealed class MixClip(string name, float[] samples, bool ducksOthers)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public bool DucksOthers { get; } = ducksOthers;
}
