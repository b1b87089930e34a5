using Game.Common.Entity;
using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art.Heroes;

/// <summary>Everything of one damage hero: both looks as models, their skill-show rigs, portraits and the sketch.</summary>
internal static class HeroArt
{
    public static void Make(ArtOutput output, HeroConfig hero, int index)
    {
        var model = hero.ModelConfig!;
        var design = HeroDesign.From(hero, index);
        var resIds = model.ResIds!;
        var resNames = model.ResNames ?? [];
        for (var look = 0; look < resIds.Length; look++)
        {
            if (string.IsNullOrEmpty(resIds[look])) continue;
            var promoted = look > 0;
            using var painted = HeroPainter.Paint(design, promoted, 1f);
            using var faced = design.FacesLeft ? painted.Mirrored() : null;
            var key = "Hero/" + resIds[look];
            var (prefab, images) = HeroRig.Build(key, design, model, faced ?? painted);
            // The rig's pictures outlive the painted sets: the atlas owns copies.
            foreach (var image in images) output.AddImage(ArtLabel.Runtime, new ArtImage(image.Name, image.Bitmap.Copy(), image.Pivot));
            output.AddPrefab(ArtLabel.Runtime, prefab);
            if (look < resNames.Length && !string.IsNullOrEmpty(resNames[look]))
            {
                output.AddPrefab(ArtLabel.Runtime, SkillShowRig("Hero/_SkillShow/" + resNames[look], HeroGeometry.Of(design).Total));
                output.AddSprite(ArtLabel.Icons, new ArtImage("Icons/Hero/" + resNames[look], HeroIcons.Portrait(design, promoted), new System.Numerics.Vector2(0.5f)));
            }
        }
        if (resNames.Length > 0 && !string.IsNullOrEmpty(resNames[0]))
            output.AddSprite(ArtLabel.Icons, new ArtImage("Icons/Hero/Sketch/" + resNames[0], HeroIcons.Sketch(design), new System.Numerics.Vector2(0.5f)));
    }

    /// <summary>
    /// The skill-show camera rig: placed far from the battlefield, it holds the second copy of the hero and a
    /// camera framing its upper body; its playback runs the model's "SkillShow" state in three timed segments.
    /// </summary>
    private static PrefabDoc SkillShowRig(string key, float height)
    {
        var rig = new PrefabDoc(key, "skillshow");
        rig.Texts["animation"] = HeroRig.SkillShowState;
        rig.Texts["segments"] = "0-12:0.4,12-45:1.2,45-60:0.4";
        var camera = rig.Node("Camera");
        camera.Position = new System.Numerics.Vector2(0, -height * 0.62f);
        rig.Info["cameraViewHeight"] = height * 1.25f;
        return rig;
    }
}
