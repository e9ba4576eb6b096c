/*
 * Describes one kite and decides whether the player can use it, buy it or neither. The constructor
 * only stores the catalogue values, and CheckAvailability later derives the state from the
 * savegame and the world catalogue. The two Instantiate overloads build the visible model: the
 * shorter one creates and skins it, and the longer one calls that and then sets the wind on its
 * cloth parts.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Game;

namespace Brizan.Kites;

/// <summary>A kite of the catalogue: its look, flight model, price and unlock condition.</summary>
public class Kite
{
    public Kite(int id, string label, Medal unlockRequiredMedal, int unlockWorldId, int price, KiteFM flightModel,
        string modelPath, string texturePath, string[] properties)
    {
        Id = id;
        Label = label;
        UnlockRequiredMedal = unlockRequiredMedal;
        UnlockWorldId = unlockWorldId;
        Price = price;
        FlightModel = flightModel;
        ModelPath = modelPath;
        TexturePath = texturePath;
        Properties = properties;
        // Locked is only the starting state; it holds until CheckAvailability runs.
        Available = Availability.Locked;
    }

    public int Id { get; private set; }
    public string Label { get; private set; }
    public string ModelPath { get; private set; }
    public string TexturePath { get; private set; }
    public KiteFM FlightModel { get; private set; }
    /// <summary>
    /// Handed to the model's SetSkin as its arguments; FancyKiteController, for one, takes the tail
    /// colour from the first entry.
    /// </summary>
    public string[] Properties { get; private set; }
    public Medal UnlockRequiredMedal { get; private set; }
    public int UnlockWorldId { get; private set; }
    public int Price { get; private set; }
    public Availability Available { get; private set; }

    /// <summary>Creates the kite's model under <paramref name="parent"/> and dresses it in the kite's skin.</summary>
    public GameObject Instantiate(Transform parent)
    {
        var template = Resources.Load<ObjectTemplate>(ModelPath)
            ?? throw new InvalidOperationException("No kite model at '" + ModelPath + "'");
        var go = Engine.Object.Instantiate(template, parent);
        // Passing true includes inactive objects, so a model that has not woken yet is skinned
        // too. A model without a controller is returned as created.
        go.GetComponentInChildren<IKiteController>(true)?.SetSkin(TexturePath, Properties);
        return go;
    }

    /// <summary>As <see cref="Instantiate(Transform)"/>, with the cloth parts moving as in the given wind.</summary>
    public GameObject Instantiate(Transform parent, Vector3 clothExternalAcceleration, Vector3 clothRandomAcceleration)
    {
        var go = Instantiate(parent);
        foreach (var cloth in go.GetComponentsInChildren<IKiteCloth>(true))
        {
            cloth.externalAcceleration = clothExternalAcceleration;
            cloth.randomAcceleration = clothRandomAcceleration;
        }
        return go;
    }

    /// <summary>
    /// The order of the tests matters: a purchased or free kite is available whatever its medal
    /// condition says, and the world is looked up only when a medal is required.
    /// </summary>
    public void CheckAvailability(SavegameData savegame, WorldData worldDefinition)
    {
        if (savegame.IsKitePurchased(Id) || Price == 0)
        {
            Available = Availability.Available;
            return;
        }
        if (UnlockRequiredMedal == Medal.None)
        {
            Available = Availability.Purchasable;
            return;
        }
        // A requirement naming a world the catalogue lacks can never be met: the kite stays locked.
        var world = worldDefinition[UnlockWorldId];
        if (world is null)
        {
            Available = Availability.Locked;
            return;
        }
        int score = savegame.GetHiScore(UnlockWorldId);
        // None has already returned above, so the default arm stands for bronze.
        int threshold = UnlockRequiredMedal switch
        {
            Medal.Gold => world.ScoreGold,
            Medal.Silver => world.ScoreSilver,
            _ => world.ScoreBronze,
        };
        // Reaching the threshold is enough: for a silver threshold of 500, a score of 499 keeps
        // the kite locked and 500 makes it purchasable, not yet available.
        Available = score < threshold ? Availability.Locked : Availability.Purchasable;
    }
}
