/*
 * Checks one page of kite slots: KiteSection hands kites to its slots, and each slot's
 * KiteContainerController shows the model and status icon, flies to the camera and spins. Rig sets
 * up a host, a camera, eight kites in known availability states and a section created from a
 * template. The tests act through the section or a slot and advance time with Host.Step. Rig must
 * be disposed, since it owns the host.
 */
using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.Kites;

namespace Brizan.Game.Tests.Scripts.Kites;

public class KiteSectionTests
{
    private const string Model = "Tests/KiteSection/model";
    private static readonly ObjectTemplate Purchasable = new("Tests/KiteSection/buy", () => new GameObject("Buy Icon"));
    private static readonly ObjectTemplate Locked = new("Tests/KiteSection/lock", () => new GameObject("Lock Icon"));

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(frameTime: 0.1f);
        public readonly KiteSection Section;
        public readonly KiteData Kites;

        public Rig(int slots)
        {
            Engine.Templates.Register(Model, () => new GameObject("Kite"));
            Global.map = null;
            var save = new SavegameData();
            var worlds = new WorldData(new TextAsset("1,Scenes/w,Worlds/w,Cards/w,,end,100,200,300"));
            // Kite 2 has a price and no medal, kite 3 a price and medal 1 of world 1, where the
            // new savegame has no score. The rest cost nothing.
            Kites = new KiteData(new TextAsset("fm=0,1,1,1\n" + string.Concat(Enumerable.Range(1, 8).Select(i =>
                $"kite={i},L{i},{(i == 3 ? 1 : 0)},1,{(i == 2 || i == 3 ? 100 : 0)},0,{Model},S,,g\n"))));
            foreach (var k in Kites) k.CheckAvailability(save, worlds);   // 2 purchasable, 3 locked, others free
            new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            // The slots and icon templates are assigned inside the factory, so they are there by
            // the time the section is instantiated. Creation fails for a section without slots.
            var template = new ObjectTemplate("Tests/KiteSection/page", () =>
            {
                var page = new GameObject("Page");
                var s = page.AddComponent<KiteSection>();
                s.slots = Enumerable.Range(0, slots).Select(i => GameObject.CreateChild(page.transform, $"Slot {i}").transform).ToArray();
                s.iconPurchasableTemplate = Purchasable;
                s.iconLockedTemplate = Locked;
                return page;
            });
            Section = Engine.Object.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity).GetComponent<KiteSection>()!;
        }

        public KiteContainerController[] Containers => Section.GetComponentsInChildren<KiteContainerController>();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ASectionTakesAsManyKitesAsItHasSlotsAndClearsToEmpty()
    {
        using var rig = new Rig(6);
        for (int i = 1; i <= 6; i++) Assert.True(rig.Section.TryAdd(rig.Kites[i]));
        // A full section and a null kite both give false instead of an exception.
        Assert.False(rig.Section.TryAdd(rig.Kites[7]));
        Assert.False(rig.Section.TryAdd(null));
        Assert.Equal(0, rig.Section.FreeSlots);
        rig.Host.Step();
        rig.Section.Clear();
        // The slots' children are counted after one more frame, not straight after Clear.
        rig.Host.Step();
        Assert.Equal(6, rig.Section.FreeSlots);
        Assert.All(rig.Containers, c => Assert.Equal(0, c.transform.childCount));
    }

    [Fact]
    public void KitesAreFoundByIdAndRemovedByIdentity()
    {
        using var rig = new Rig(4);
        rig.Section.TryAdd(rig.Kites[1]);
        rig.Section.TryAdd(rig.Kites[2]);
        Assert.Same(rig.Containers[1], rig.Section.FindByKiteId(2));
        Assert.Null(rig.Section.FindByKiteId(5));
        // The twin has the same id 2 but is another object from another catalogue. Lookup goes by
        // id, whereas removal wants the very instance that was added.
        var twin = new KiteData(new TextAsset($"fm=0,1,1,1\nkite=2,L,0,1,0,0,{Model},S,,g"))[2];
        Assert.False(rig.Section.TryRemove(twin));
        Assert.True(rig.Section.TryRemove(rig.Kites[2]));
        Assert.Equal(3, rig.Section.FreeSlots);
        Assert.Null(rig.Section.FindByKiteId(2));
    }

    [Fact]
    public void ASectionWithoutSlotsFailsAtCreation()
    {
        using var host = new HeadlessHost();
        var empty = new ObjectTemplate("Tests/KiteSection/empty", () => { var g = new GameObject("Page"); g.AddComponent<KiteSection>(); return g; });
        // The exception surfaces from Instantiate itself, so a page without slots cannot get as
        // far as taking kites.
        var e = Assert.Throws<ArgumentException>(() => Engine.Object.Instantiate(empty));
        Assert.Equal("transform", e.ParamName);
        Assert.StartsWith("section has no container slots assigned", e.Message);
    }

    /// <summary>
    /// A free kite has no icon at all, hence the null. The kite model is present in all three
    /// states, turned to 270 degrees about X.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "Buy Icon")]
    [InlineData(3, "Lock Icon")]
    public void TheSlotIconFollowsTheKiteAvailability(int kite, string? icon)
    {
        using var rig = new Rig(2);
        rig.Section.TryAdd(rig.Kites[kite]);
        var slot = rig.Containers[0];
        Assert.Equal(icon, slot.Icon?.name);
        Assert.NotNull(slot.KiteObject);
        Assert.Equal(270f, slot.KiteObject!.transform.eulerAngles.X, 3);
    }

    [Fact]
    public void ALongFrameEndsTheHighlightExactlyInFrontOfTheCamera()
    {
        using var rig = new Rig(2);
        rig.Section.TryAdd(rig.Kites[1]);
        rig.Host.Step();
        var slot = rig.Containers[1];
        slot.Highlight();
        // One frame of 0.3 s leaves the slot under way and the second goes past the end of the
        // flight. The position must then be exactly the end point, 0.14 above and 1.5 in front of
        // the camera at the origin, with no overshoot.
        rig.Host.FrameTime = 0.3f;
        rig.Host.Step();
        Assert.True(slot.IsMoving);
        rig.Host.Step();
        Assert.False(slot.IsMoving);
        Assert.Equal(new Vector3(0, 0.14f, 1.5f), slot.transform.position);
        slot.ResetPosition();
        // ResetPosition takes effect at once, without a flight back or a further frame.
        Assert.Equal(Vector3.Zero, slot.transform.localPosition);
    }

    [Fact]
    public void ASpinTurnsFiveTimesAndRestsAtTheStartAngles()
    {
        using var rig = new Rig(2);
        var slot = rig.Containers[0];
        // Starting at 30 degrees rather than 0 shows that the spin returns to the slot's own
        // angle, not to zero.
        slot.transform.eulerAngles = new Vector3(0, 30, 0);
        rig.Host.Step();
        slot.Spin();
        rig.Host.Step();
        Assert.NotEqual(30f, slot.transform.eulerAngles.Y, 1);
        rig.Host.FrameTime = 1.6f;   // longer than the spin; the host caps frames at 1/3 s
        // With frames capped at 1/3 s, six steps advance about 2 s, enough to end the spin.
        rig.Host.Step(6);
        Assert.Equal(30f, slot.transform.eulerAngles.Y, 3);
    }
}
