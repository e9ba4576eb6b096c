namespace Brizan.Kites;

/// <summary>What the game asks of every kite model.</summary>
public interface IKiteController
{
    /// <summary>Surface relief strength, 0 … 1; the model clamps it.</summary>
    float BumpScale { get; set; }

    void SetShockCollar(bool enabled);

    void SetSkin(string texture, string[] arguments);
}
