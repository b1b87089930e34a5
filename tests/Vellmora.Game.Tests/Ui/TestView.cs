using Base;

namespace Vellmora.Game.Tests.UiBase;

/// <summary>A view of the test scenes, through which the tests call the interface base.</summary>
internal sealed class TestView : BaseBehaviour;
