namespace Brizan.Engine;

/// <summary>Put beside a camera: the camera clears to this sky material (a <see cref="ShaderKind.Sky"/> one).</summary>
public sealed class Skybox : Behaviour
{
    public Material? material { get; set; }
}
