/*
 * Hands the command line to the launcher and returns its exit code.
 */
using BrickVolley.App;

return Launcher.Run(args);
