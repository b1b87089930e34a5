namespace Vellmora.Engine; internal static class Placeholder { }
