using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Velmora.Desktop")]
[assembly: InternalsVisibleTo("Velmora.Engine.Tests")]
[assembly: InternalsVisibleTo("Velmora.Bench")]
