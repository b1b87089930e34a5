/*
 * Hands arguments, display probe and console streams to DesktopApp.Run, whose result becomes the
 * exit code.
 */
using Vellmora.Desktop;
using Vellmora.Engine.Raylib;

return DesktopApp.Run(args, DisplayProbe.Probe, Console.Out, Console.Error);
