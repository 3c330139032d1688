using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("BrickVolley.Game.Tests")]
[assembly: InternalsVisibleTo("BrickVolley.Bench")]
