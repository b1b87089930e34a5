using Vellmora.Tools.Art;

// The game's build runs the generator on its own; the tools run the same commands as "art ...".
return ArtCommand.Run(args, Console.Out, Console.Error);
