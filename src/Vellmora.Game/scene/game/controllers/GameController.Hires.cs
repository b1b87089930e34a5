using Game.Common.Entity;
using Modules.Game.Views;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    // Heroes just hired whose model is still loading: the view arrives after the hire message was handled, so it
    // learns here that it is new and shows (and sounds) its arrival when the hero dialog closes.
    private readonly HashSet<int> _hiredLoading = [];

    private void NoteHire(Hero hero)
    {
        if (hero.Level == 1) _hiredLoading.Add(hero.ConfigId);
    }

    private void TakeHire(HeroView view, Hero hero)
    {
        if (_hiredLoading.Remove(hero.ConfigId)) view.Created = true;
    }
}
