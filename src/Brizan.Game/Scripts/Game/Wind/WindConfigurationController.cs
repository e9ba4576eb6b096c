using Brizan.Engine;

namespace Brizan.Game.Wind;

/// <summary>Carries a world's wind configuration on an object template named by the world's "wind" key.</summary>
public class WindConfigurationController : Behaviour
{
    public WindCfg values;
}
