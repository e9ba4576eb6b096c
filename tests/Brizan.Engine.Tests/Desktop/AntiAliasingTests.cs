/*
 * Checks how multisampling is chosen when a window opens. IsSoftwareRenderer classifies a renderer
 * name, Learn stores that verdict in the preferences, and WantedAtOpen decides from a forced
 * value, then the stored verdict, then a platform guess. The stored verdict travels through the
 * static Preferences.Store, so tests that need it install a fresh memory store first.
 */
using Brizan.Engine;

namespace Brizan.Engine.Tests.Desktop;

public class AntiAliasingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreToldApartByName(string? renderer, bool software) =>
        Assert.Equal(software, AntiAliasing.IsSoftwareRenderer(renderer));

    [Theory]
    // forced, remembered (-1: nothing yet), platform guess → multisampling at open
    [InlineData(null, -1, false, true)]
    [InlineData(null, -1, true, false)]
    [InlineData(null, 1, false, false)]  // an earlier launch found a software GL: the guess is not asked
    [InlineData(null, 0, true, true)]
    [InlineData(true, 1, true, true)]    // the command line wins
    [InlineData(false, 0, false, false)]
    public void TheWindowAsksForWhatWasForcedLearntOrGuessed(bool? forced, int remembered, bool guess, bool expected)
    {
        Preferences.Store = new MemoryPreferencesStore();
        // A remembered value of -1 leaves the key absent, which differs from a stored 0: with 0
        // the GL is known not to be software, so multisampling stays on even when the guess says
        // software.
        if (remembered >= 0) Preferences.SetInt(AntiAliasing.SoftwareGlKey, remembered);
        Assert.Equal(expected, AntiAliasing.WantedAtOpen(forced, () => guess));
    }

    [Fact]
    public void WhatTheOpenWindowReportsIsRememberedForTheNextLaunch()
    {
        var store = new MemoryPreferencesStore();
        Preferences.Store = store;
        AntiAliasing.Learn(null); // unreadable: nothing learnt
        Assert.False(store.HasKey(AntiAliasing.SoftwareGlKey));
        AntiAliasing.Learn("llvmpipe (LLVM 15.0.6, 256 bits)");
        // The guess says hardware here, so false can only come from the remembered llvmpipe.
        Assert.False(AntiAliasing.WantedAtOpen(null, () => false));
        AntiAliasing.Learn("AMD Radeon RX 6600");
        Assert.True(AntiAliasing.WantedAtOpen(null, () => true));
    }
}
