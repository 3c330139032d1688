using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("BrickVolley.Platform.Tests")]
[assembly: InternalsVisibleTo("BrickVolley.Bench")]
