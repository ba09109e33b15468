using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// The materials the world is drawn with, shared by every level of the run. Seven of them (<see cref="Road"/>,
/// <see cref="Floor"/>, <see cref="Grass"/>, <see cref="Fountain"/>, <see cref="House"/>, <see cref="Tree"/> and
/// <see cref="PumpFloor"/>) wear either their normal or their snowy texture; the weather switcher swaps them, and
/// since they are shared, one swap re-dresses the whole town. Made on first use.
/// </summary>
public static class WorldMaterials
{
    sealed class Set
    {
        public readonly Texture2D RoadNormal = WorldTextures.Asphalt(), RoadSnow = WorldTextures.AsphaltSnow();
        public readonly Texture2D FloorNormal = WorldTextures.Paving(), FloorSnow = WorldTextures.PavingSnow();
        public readonly Texture2D GrassNormal = WorldTextures.Grass(), GrassSnow = WorldTextures.GrassSnow();
        public readonly Texture2D FountainNormal = WorldTextures.Stone(), FountainSnow = WorldTextures.StoneSnow();
        public readonly Texture2D HouseNormal = WorldTextures.Roof(), HouseSnow = WorldTextures.RoofSnow();
        public readonly Texture2D TreeNormal = WorldTextures.Foliage(), TreeSnow = WorldTextures.FoliageSnow();
        public readonly Texture2D GravelNormal = WorldTextures.Gravel(), GravelSnow = WorldTextures.GravelSnow();

        public readonly Material Road, Floor, Grass, Fountain, House, Tree, PumpFloor;
        public readonly Material Painted, Lamp, Water, Rock, Concrete, Corrugated, Tiles, Gravel;
        /// <summary>What a winter level builds with instead: snowed over for good, never swapped by a weather.</summary>
        public readonly Dictionary<Material, Material> Winter = new(ReferenceEqualityComparer.Instance);
        public readonly Lazy<Material> Signs, Shopfronts;
        public readonly Lazy<Material>[] Facades, LitFacades;

        public Set()
        {
            Road = Textured("Road", RoadNormal);
            Floor = Textured("Floor", FloorNormal);
            Grass = Textured("Grass", GrassNormal);
            Fountain = Textured("Fountain", FountainNormal);
            House = Textured("House", HouseNormal);
            Tree = Textured("Tree", TreeNormal);
            PumpFloor = Textured("PumpFloor", FloorNormal);
            Painted = new Material("Painted", Color.white);
            Lamp = new Material("Lamp", Color.white) { Unlit = true, Emission = 1f };
            Water = new Material("Water", new Color(0.55f, 0.8f, 0.95f, 0.78f)) { mainTexture = WorldTextures.Water(), Transparent = true, Emission = 0.05f };
            Rock = Textured("Rock", WorldTextures.Rock());
            Concrete = Textured("Concrete", WorldTextures.Concrete());
            Corrugated = Textured("Corrugated", WorldTextures.Corrugated());
            Tiles = Textured("Tiles", WorldTextures.Tiles());
            Gravel = Textured("Gravel", GravelNormal);
            Winter[Road] = Textured("Winter Road", RoadSnow);
            Winter[Floor] = Textured("Winter Floor", FloorSnow);
            Winter[PumpFloor] = Textured("Winter PumpFloor", FloorSnow);
            Winter[Grass] = Textured("Winter Grass", GrassSnow);
            Winter[Fountain] = Textured("Winter Fountain", FountainSnow);
            Winter[House] = Textured("Winter House", HouseSnow);
            Winter[Tree] = Textured("Winter Tree", TreeSnow);
            Winter[Gravel] = Textured("Winter Gravel", GravelSnow);
            Winter[Rock] = Textured("Winter Rock", WorldTextures.RockSnow());
            // The picture-heavy textures are drawn when a level first uses them.
            Signs = new(() => Textured("Signs", WorldTextures.Signs()), LazyThreadSafetyMode.ExecutionAndPublication);
            Shopfronts = new(() => Textured("Shopfronts", WorldTextures.Shopfronts()), LazyThreadSafetyMode.ExecutionAndPublication);
            var styles = WorldTextures.FacadeStyles;
            Facades = new Lazy<Material>[styles.Length];
            LitFacades = new Lazy<Material>[styles.Length];
            for (int i = 0; i < styles.Length; i++)
            {
                var st = styles[i];
                Facades[i] = new(() => Textured("Facade " + st.Name, WorldTextures.Facade(st, false)), LazyThreadSafetyMode.ExecutionAndPublication);
                LitFacades[i] = new(() =>
                {
                    var m = Textured("Facade " + st.Name + " lit", WorldTextures.Facade(st, true));
                    m.Emission = 0.55f;
                    return m;
                }, LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }

        static Material Textured(string name, Texture2D t) => new(name, Color.white) { mainTexture = t };
    }

    static readonly Lazy<Set> set = new(() => new Set(), LazyThreadSafetyMode.ExecutionAndPublication);
    static Set S => set.Value;

    // ---- the seven weather-dressed materials and their textures ----

    public static Material Road => S.Road;
    /// <summary>Pavements and squares.</summary>
    public static Material Floor => S.Floor;
    /// <summary>Lawns, verges and the terrain.</summary>
    public static Material Grass => S.Grass;
    /// <summary>The stone of fountains and monuments.</summary>
    public static Material Fountain => S.Fountain;
    /// <summary>Roofs.</summary>
    public static Material House => S.House;
    /// <summary>Foliage.</summary>
    public static Material Tree => S.Tree;
    /// <summary>Fuel station forecourts; it wears the pavement's textures.</summary>
    public static Material PumpFloor => S.PumpFloor;

    public static Texture2D RoadNormalText => S.RoadNormal;
    public static Texture2D RoadSnowText => S.RoadSnow;
    public static Texture2D FloorNormalText => S.FloorNormal;
    public static Texture2D FloorSnowText => S.FloorSnow;
    public static Texture2D GrassNormalText => S.GrassNormal;
    public static Texture2D GrassSnowText => S.GrassSnow;
    public static Texture2D FountainNormalText => S.FountainNormal;
    public static Texture2D FountainSnowText => S.FountainSnow;
    public static Texture2D HouseNormalText => S.HouseNormal;
    public static Texture2D HouseSnowText => S.HouseSnow;
    public static Texture2D TreeNormalText => S.TreeNormal;
    public static Texture2D TreeSnowText => S.TreeSnow;

    /// <summary>The seven shared materials in the order Road, Floor, Grass, Fountain, House, Tree, PumpFloor.</summary>
    public static IReadOnlyList<Material> Seasonal => new[] { S.Road, S.Floor, S.Grass, S.Fountain, S.House, S.Tree, S.PumpFloor };

    /// <summary>Puts the snowy (or the normal) textures on the seven shared materials.</summary>
    public static void SetSnow(bool snow)
    {
        var s = S;
        s.Road.mainTexture = snow ? s.RoadSnow : s.RoadNormal;
        s.Floor.mainTexture = snow ? s.FloorSnow : s.FloorNormal;
        s.PumpFloor.mainTexture = snow ? s.FloorSnow : s.FloorNormal;
        s.Grass.mainTexture = snow ? s.GrassSnow : s.GrassNormal;
        s.Fountain.mainTexture = snow ? s.FountainSnow : s.FountainNormal;
        s.House.mainTexture = snow ? s.HouseSnow : s.HouseNormal;
        s.Tree.mainTexture = snow ? s.TreeSnow : s.TreeNormal;
    }

    /// <summary>
    /// The town's other weathered surfaces, following what the weather did to the seven: the gravel shoulders
    /// snowed over with the roads, and every hard surface as wet as <paramref name="rain"/> (0 dry to 1 soaked).
    /// </summary>
    public static void Weather(float rain)
    {
        var s = S;
        s.Gravel.mainTexture = ReferenceEquals(s.Road.mainTexture, s.RoadSnow) ? s.GravelSnow : s.GravelNormal;
        s.Road.Wetness = rain;
        s.Floor.Wetness = rain * 0.6f;
        s.PumpFloor.Wetness = rain * 0.6f;
        s.Concrete.Wetness = rain * 0.45f;
        s.Gravel.Wetness = rain * 0.3f;
    }

    /// <summary>The material a winter level wears in place of <paramref name="summer"/> (itself when snow does not change it).</summary>
    public static Material Winter(Material summer) => S.Winter.TryGetValue(summer, out var w) ? w : summer;

    // ---- the rest ----

    /// <summary>Untextured and lit: vertex colours give the paint (metal, plastic, wood, road markings).</summary>
    public static Material Painted => S.Painted;
    /// <summary>Lamps and glowing signs: unlit, at full brightness.</summary>
    public static Material Lamp => S.Lamp;
    public static Material Water => S.Water;
    public static Material Rock => S.Rock;
    /// <summary>Kerbs, walls, slabs, barriers.</summary>
    public static Material Concrete => S.Concrete;
    /// <summary>Ridged sheet metal, white: vertex colours paint it.</summary>
    public static Material Corrugated => S.Corrugated;
    public static Material Tiles => S.Tiles;
    /// <summary>Dirt and gravel tracks of the country roads.</summary>
    public static Material Gravel => S.Gravel;
    /// <summary>The road-sign atlas (see <see cref="SignFace"/>).</summary>
    public static Material Signs => S.Signs.Value;
    /// <summary>Ground-floor shop fronts: four bays to a repeat.</summary>
    public static Material Shopfronts => S.Shopfronts.Value;

    public static int FacadeCount => S.Facades.Length;

    /// <summary>A facade of four bays by four floors per repeat; the lit one glows in some windows.</summary>
    public static Material Facade(int style, bool lit = false)
    {
        var arr = lit ? S.LitFacades : S.Facades;
        return arr[((style % arr.Length) + arr.Length) % arr.Length].Value;
    }

    /// <summary>Draws every texture now, so a level load finds them ready.</summary>
    public static void Prewarm()
    {
        var s = S;
        _ = s.Signs.Value; _ = s.Shopfronts.Value;
        foreach (var f in s.Facades) _ = f.Value;
        foreach (var f in s.LitFacades) _ = f.Value;
    }

    /// <summary>
    /// Draws every texture on a worker thread (they are plain pixel arrays, made without the engine), so the
    /// first level does not wait for them; call it early, from the splash.
    /// </summary>
    public static Task PrewarmAsync() => Task.Run(Prewarm);
}
