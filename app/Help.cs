using BrickVolley.Platform.Host.Automation;
using BrickVolley.Platform.Util;

namespace BrickVolley.App;

/// <summary>What <c>--help</c> and <c>--version</c> say.</summary>
public static class Help
{
    /// <summary>The help text: what the game is, how it is played, its options and where its files are.</summary>
    public static string Text(HostOptions options) => $"""
        {Product.Name} {Product.Version}: a ball-shooting brick puzzle. Aim from the bottom line and release a volley of
        balls; every hit takes one off a brick's number, and the board moves down a row after each volley.
        Clear every brick to win the stage; a brick that reaches the bottom line ends it.

        Controls: drag with the left button to aim and release to shoot (the slider aims finely, the wheel too);
        Space or the right button speeds a volley up; ← → (A D, a gamepad's stick) turn the aim, Enter shoots;
        1 2 3 use the props; Escape is back; F11 toggles full screen; Tab moves the focus between buttons.

        {HostOptions.Usage.TrimEnd()}
          --bot [OPTIONS]     run the level bot (brickvolley --bot --help lists its options)

        Files:
          progress and settings   {options.DataDir}
          edited levels           {Path.Combine(options.DataDir, "levels")}
          window place and logs   {options.StateDir}
          remote settings cache   {options.CacheDir}
          shipped levels          {options.ContentDir}
        """;
}
