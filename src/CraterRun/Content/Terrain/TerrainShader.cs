/*
 * Builds the shader that colours each ground pixel, as GLSL text with its array and grid sizes
 * filled in from the game's own constants. Its main first takes the noises that later steps share,
 * then builds up colour, normal and glow from height bands, landscape style, rock and craters, in
 * that order. Car shadows and the sun turn these into lit colour. Glow and impact markers go on
 * after the lighting, so shade hardly dims them, and fog comes last, over everything. Code that
 * fills the uniforms must keep to the same limits and bit layout.
 */
using CraterRun.Hazards;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Terrain;

/// <summary>
/// Paints the ground by world height in bands ("baseColours" from "baseStartHeights", faded over
/// "baseBlends", up to 8), adds detail close up (noise, rock on steep slopes, the landscape's
/// "surfaceStyle"), lights it with the sun (diffuse, and a highlight from "metallic" and
/// "smoothness") and fades it into the fog with distance. What lies on the ground is painted here
/// too, so it follows every slope and dent and stays under whatever stands on it: craters
/// ("craterSpots", "craterHeat"), cars' soft shadows ("shadowSpots") and impact markers
/// ("markerSpots", "markerFills"). "markerGrid" and "craterGrid" cut the ground under each into
/// squares, and "groundSquares" holds per square the bits of the markers and craters that can
/// paint it, so a pixel loops over those few alone.
/// </summary>
public static class TerrainShader
{
    /// <summary>
    /// Sizes the three band arrays; main stops at the smaller of this and layerCount, so a larger
    /// count reads nothing past the end. Band 0 is the base coat, whose start height and blend
    /// aren't read; with no bands the ground is mid grey. Each later band is mixed over the ones
    /// before it, so start heights have to rise with the index. Heights run from 0 to 1 between
    /// minHeight and maxHeight: a band starting at 0.4 with blend 0.2 is absent at 0.3, half mixed
    /// at 0.4 and full by about 0.5, before noise shifts the height by up to 0.015.
    /// </summary>
    public const int MaxLayers = 8;
    /// <summary>
    /// Sizes markerSpots and markerFills. A square lists its markers as bits of one float,
    /// groundSquares.x, and a 32-bit float holds every whole number only up to 2^24, so more than
    /// 24 markers would need another word. A value of 5 makes popLowest return 0, then 2.
    /// markerCount only switches the lookup on, so a bit left set for a marker that has gone would
    /// still paint it. A marker of radius 4 at fill 0.5 has its striped disc out to 2 and half its
    /// rim lit; where fills are equal, the lower index is drawn on top.
    /// </summary>
    private const int MaxMarkers = GroundOverlay.MaxMarkers;
    /// <summary>
    /// Sizes craterSpots and craterHeat. The bits sit in y, then in z shifted up by
    /// GroundSquares.BitsPerWord, so bit 3 of z is crater BitsPerWord + 3; joined in one uint, they
    /// leave room for 32 craters at most. The nearest is picked by plain distance and only then
    /// measured against its radius w, which must be above zero. At distance 6 from a crater of
    /// radius 4, q is 1.5: outside bowl and lip, but inside the ejecta, which end at 2.1. The index
    /// also seeds the rays and clods, so moving a crater to another slot changes its look.
    /// </summary>
    private const int MaxCraters = GroundOverlay.MaxCraters;
    /// <summary>
    /// Sizes shadowSpots. Shadows have no grid: each ground pixel loops over all of them up to
    /// shadowCount, so a higher limit can cost time across the whole ground. Overlapping shadows
    /// take the darkest, not the sum. For a spot of radius 2 that is 3 above the pixel, the shadow
    /// spreads to 2 * (1 + 2 * 0.15) = 2.6 and its strength is 1 - 1.5 / 8, about 0.81; at 9.5
    /// above it is gone. Ground more than 0.5 higher than the spot is skipped, so a car casts
    /// nothing on a slope above it. Full shade takes 80% of the sunlight but only 40% of the
    /// ambient.
    /// </summary>
    private const int MaxShadows = GroundOverlay.MaxShadows;

    /// <summary>
    /// Static readonly rather than const, because ints are filled in and C# allows only constant
    /// strings inside a constant interpolated string. With two dollar signs, single braces stay
    /// GLSL and double ones are filled in. The order in main matters: sand ripples bend the normal
    /// before steepness is read from it, but crater lips bend it afterwards, so a lip is lit as a
    /// slope without its own tilt turning it to rock. The 1e-4 added to a band's blend keeps
    /// smoothstep's edges apart when the blend is 0, where its result would be undefined; the
    /// fogEnd test does the same for fog.
    /// </summary>
    private static readonly string Fragment = $$"""
        #version 330
        #define MAX_LAYERS {{MaxLayers}}
        #define MAX_MARKERS {{MaxMarkers}}
        #define MAX_CRATERS {{MaxCraters}}
        #define MAX_SHADOWS {{MaxShadows}}
        #define GRID {{GroundSquares.Side}}
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform int layerCount;
        uniform vec4 baseColours[MAX_LAYERS];
        uniform float baseStartHeights[MAX_LAYERS];
        uniform float baseBlends[MAX_LAYERS];
        uniform float metallic;
        uniform float smoothness;
        uniform float minHeight;
        uniform float maxHeight;
        uniform int surfaceStyle;
        uniform vec4 groundBounce;
        uniform float groundTime;
        uniform int markerCount;
        uniform vec4 markerSpots[MAX_MARKERS];
        uniform vec4 markerGrid[2];
        uniform float markerFills[MAX_MARKERS];
        uniform int craterCount;
        uniform vec4 craterSpots[MAX_CRATERS];
        uniform vec4 craterGrid[2];
        uniform vec4 groundSquares[GRID * GRID];
        uniform float craterHeat[MAX_CRATERS];
        uniform int shadowCount;
        uniform vec4 shadowSpots[MAX_SHADOWS];
        {{BuiltinShaders.SceneUniforms}}
        out vec4 finalColor;

        // Arithmetic only: a software renderer pays dearly for sin().
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        // An angle's stand-in for a unit vector, from 0 to 4 round the circle in the same order: no atan.
        float turnOf(vec2 d)
        {
            float r = d.y / (abs(d.x) + abs(d.y) + 1e-6);
            return d.x >= 0.0 ? (d.y >= 0.0 ? r : 4.0 + r) : 2.0 - r;
        }
        // The square of a grid (its corners) a ground point lies in, or -1 outside it.
        int squareAt(vec2 p, vec4 lo, vec4 hi)
        {
            vec2 uv = (p - lo.xz) / (hi.xz - lo.xz);
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x >= 1.0 || uv.y >= 1.0) return -1;
            ivec2 cell = ivec2(uv * float(GRID));
            return cell.y * GRID + cell.x;
        }
        // Takes the lowest set bit off and returns its index: the exponent of the bit as a float,
        // exact, and far cheaper per pixel than log2().
        int popLowest(inout uint bits)
        {
            uint lowest = bits & (~bits + 1u);
            bits ^= lowest;
            return int(floatBitsToUint(float(lowest)) >> 23u) - 127;
        }
        // 1 on a band of half-width w around x = at, with edges a pixel soft.
        float band(float x, float at, float w, float aa) { return 1.0 - smoothstep(w - aa, w + aa, abs(x - at)); }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec2 p = fragPosition.xz;
            float dist = length(cameraPosition - fragPosition);
            // Fine detail fades out before it could shimmer in the distance.
            float near = 1.0 - smoothstep(35.0, 140.0, dist);
            // A pixel's width on the ground, for soft edges (taken here: derivatives need every pixel alike).
            float aa = max(length(fwidth(fragPosition)) * 0.7, 0.03);
            float range = max(maxHeight - minHeight, 1e-4);
            // A software renderer pays for every branch on every pixel, so the landscapes share these few noises.
            float broad = valueNoise(p / 7.0);
            float grain = broad * 0.55 + valueNoise(p / 29.0) * 0.45 - 0.5;
            float fine = 0.0;
            if (near > 0.0) fine = (valueNoise(p / 0.9) - 0.5) * near;
            float h = clamp((fragPosition.y - minHeight) / range, 0.0, 1.0) + grain * 0.03;

            vec3 albedo = layerCount > 0 ? baseColours[0].rgb : vec3(0.5);
            for (int i = 1; i < min(layerCount, MAX_LAYERS); i++)
            {
                float hb = baseBlends[i] * 0.5 + 1e-4;
                float w = smoothstep(-hb, hb, h - baseStartHeights[i]);
                albedo = mix(albedo, baseColours[i].rgb, w);
            }
            vec3 emission = vec3(0.0);

            if (surfaceStyle == 0)
            {
                // Tufts: a fine mottle of darker and lighter blades.
                albedo *= 1.0 + fine * 0.25;
            }
            if (surfaceStyle == 1 && near > 0.0)
            {
                // Wind ripples across the sand, bent by the dunes.
                vec2 wind = normalize(vec2(0.8, 0.6));
                float ripple = sin(dot(p, wind) * 2.4 + grain * 14.0);
                n = normalize(n + vec3(wind.x, 0.0, wind.y) * ripple * 0.22 * near * n.y);
                albedo *= 1.0 + ripple * 0.04 * near;
            }
            if (surfaceStyle == 3)
            {
                // Lava pools the low ground and seeps up through cracks a little above it.
                float crack = 1.0 - smoothstep(0.0, 0.05, abs(broad - 0.5));
                float pool = 1.0 - smoothstep(0.03, 0.075, h);
                float seep = crack * (1.0 - smoothstep(0.06, 0.16, h));
                float lava = max(pool, seep * 0.9);
                float flow = 0.5 + 0.5 * sin(groundTime * 0.8 + broad * 9.0 + fine * 5.0);
                vec3 hot = mix(vec3(0.9, 0.22, 0.03), vec3(1.0, 0.7, 0.18), flow);
                emission += hot * lava * (0.85 + 0.15 * sin(groundTime * 2.0 + flow * 6.0));
                albedo = mix(albedo, vec3(0.08, 0.05, 0.04), lava * 0.8);
            }

            // Steep slopes are bare rock, layered in strata.
            float steep = 1.0 - smoothstep(0.62, 0.86, n.y + fine * 0.12);
            float strata = fract(fragPosition.y * 0.6 + grain * 2.0);
            vec3 rockBase = surfaceStyle == 3 ? vec3(0.2, 0.17, 0.16) : surfaceStyle == 2 ? vec3(0.42, 0.44, 0.48) : vec3(0.45, 0.41, 0.37);
            vec3 rock = rockBase * (0.8 + 0.4 * strata);
            albedo = mix(albedo, rock, steep * 0.85);
            albedo *= 1.0 + grain * 0.14 + fine * 0.22;

            // Craters: a dark bowl, a raised, lighter lip and ejecta thrown out in rays. The nearest
            // crater paints the pixel; its square lists every crater that is the nearest somewhere in it.
            float nearestQ2 = 1e9;
            vec2 nearestDd = vec2(0.0);
            int nearest = 0;
            int craterSquare = craterCount > 0 ? squareAt(p, craterGrid[0], craterGrid[1]) : -1;
            uint craterBits = craterSquare >= 0 ? uint(groundSquares[craterSquare].y) | (uint(groundSquares[craterSquare].z) << {{GroundSquares.BitsPerWord}}u) : 0u;
            if (craterBits != 0u)
            {
                float nearestD2 = 1e12;
                while (craterBits != 0u)
                {
                    int i = popLowest(craterBits);
                    vec2 dd = p - craterSpots[i].xz;
                    float d2 = dot(dd, dd);
                    if (d2 < nearestD2) { nearestD2 = d2; nearestDd = dd; nearest = i; }
                }
                nearestQ2 = nearestD2 / (craterSpots[nearest].w * craterSpots[nearest].w);
            }
            if (nearestQ2 < 2.1 * 2.1)
            {
                float q = sqrt(nearestQ2);
                float d = max(length(nearestDd), 1e-3);
                vec2 dir = nearestDd / d;
                float bowl = 1.0 - smoothstep(0.5, 0.82, q);
                float lip = band(q, 0.9, 0.1, 0.06 + aa / craterSpots[nearest].w);
                // Inside the lip the ground faces the centre, outside it faces away.
                vec2 tilt = dir * clamp((q - 0.9) / 0.1, -1.0, 1.0) * lip * 0.55;
                n = normalize(n + vec3(tilt.x, 0.0, tilt.y));
                // Ejecta lie outside the lip's crest only: the bowl's pixels skip their hashes.
                float ejecta = 0.0;
                if (q >= 1.0)
                {
                    float turn = turnOf(dir) * 5.0 + float(nearest) * 7.31;
                    float rays = mix(hash(vec2(floor(turn), 3.7)), hash(vec2(floor(turn) + 1.0, 3.7)), smoothstep(0.0, 1.0, fract(turn)));
                    float thrown = 1.0 - smoothstep(1.0, 2.1, q);
                    // Clods: a round lump at a random spot in some of the 1.4 m cells round the crater.
                    vec2 cell = floor(p / 1.4);
                    float pick = hash(cell + float(nearest));
                    vec2 lump = (cell + 0.25 + 0.5 * vec2(pick, fract(pick * 7.7))) * 1.4;
                    float clods = step(0.82, pick) * (1.0 - smoothstep(0.22, 0.32, length(p - lump))) * (1.0 - smoothstep(1.0, 1.7, q));
                    ejecta = max(smoothstep(0.55, 0.75, rays) * 0.7, clods) * thrown;
                }
                float soot = grain + 0.5;
                albedo = mix(albedo, vec3(0.13, 0.11, 0.1) * (0.7 + 0.6 * soot), bowl * 0.8);
                albedo = mix(albedo, albedo * 0.5 + vec3(0.34, 0.31, 0.27), lip * 0.6);
                albedo = mix(albedo, vec3(0.17, 0.14, 0.12), ejecta * 0.55);
                if (q < 0.45)
                {
                    float heat = craterHeat[nearest] * (1.0 - smoothstep(0.0, 0.45, q));
                    emission += vec3(1.0, 0.35, 0.08) * heat * (0.6 + 0.4 * soot);
                }
            }

            // Soft shadows of the cars: wider and fainter the higher a car is above this ground.
            float shade = 0.0;
            for (int i = 0; i < min(shadowCount, MAX_SHADOWS); i++)
            {
                vec4 s = shadowSpots[i];
                float above = s.y - fragPosition.y;
                if (above < -0.5) continue;
                float spread = s.w * (1.0 + max(above - 1.0, 0.0) * 0.15);
                float r = length(p - s.xz);
                if (r >= spread) continue;
                float k = 1.0 - smoothstep(s.w * 0.3, spread, r);
                shade = max(shade, k * clamp(1.0 - (above - 1.5) / 8.0, 0.0, 1.0));
            }

            vec3 l = -normalize(lightDirection);
            vec3 v = normalize(cameraPosition - fragPosition);
            float diffuse = max(dot(n, l), 0.0) * (1.0 - 0.8 * shade);
            float s = clamp(smoothness, 0.0, 1.0);
            float m = clamp(metallic, 0.0, 1.0);
            float shininess = exp2(2.0 + 9.0 * s);
            vec3 f0 = mix(vec3(0.04), albedo, m);
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), shininess) * (shininess + 8.0) / 25.0;
            vec3 specular = f0 * highlight * s * step(0.0, diffuse) * diffuse;
            // Sky light from above, and the light the ground throws back up ("groundBounce"), so a
            // slope turned from the sun stays readable instead of going black.
            float up = n.y * 0.5 + 0.5;
            vec3 ambient = (ambientColor * mix(0.55, 1.0, up) + groundBounce.rgb * (1.0 - up) * 1.4) * (1.0 - 0.4 * shade);
            vec3 lit = albedo * (1.0 - m * 0.5) * (ambient + lightColor * diffuse) + lightColor * specular;

            if (surfaceStyle == 2 && near > 0.0)
            {
                // Snow glints: a few grains catch the sun, and which ones changes as the eye moves.
                vec2 cell = floor(p * 5.0);
                float glint = step(0.985, hash(cell + floor(cameraPosition.xz * 0.7)));
                float white = smoothstep(0.75, 0.9, dot(albedo, vec3(0.33)));
                lit += vec3(glint * white * near * (1.0 - steep) * diffuse * 0.9);
            }
            lit += emission;

            // Impact markers, over everything else on the ground and barely touched by shade: a red
            // wash out to the damage radius (tinting the ground, never blacking it out), a striped
            // fill that grows to it, and a bright red rim whose lit arc sweeps round and closes as
            // the rock comes down. Where markers overlap, the one whose rock lands soonest (the
            // fullest) is drawn whole on top; the others keep only a thin rim under it.
            float wash = 0.0;
            float topFill = -1.0, topD = 0.0, topR = 0.0;
            vec2 topDir = vec2(0.0, 1.0);
            float thinAt = 1e3;
            int markerSquare = markerCount > 0 ? squareAt(p, markerGrid[0], markerGrid[1]) : -1;
            uint markerBits = markerSquare >= 0 ? uint(groundSquares[markerSquare].x) : 0u;
            // The squares take each marker a little wider than the 0.7 m looked at here.
            while (markerBits != 0u)
            {
                int i = popLowest(markerBits);
                vec4 mk = markerSpots[i];
                vec3 dd = fragPosition - mk.xyz;
                float R = mk.w;
                float d2 = dot(dd, dd);
                if (d2 <= (R + 0.7) * (R + 0.7))
                {
                    float d = sqrt(d2);
                    wash = max(wash, clamp((R - d) / aa + 0.5, 0.0, 1.0));
                    if (markerFills[i] > topFill)
                    {
                        if (topFill >= 0.0) thinAt = min(thinAt, abs(topD - topR + 0.12));
                        topFill = markerFills[i];
                        topD = d;
                        topR = R;
                        topDir = vec2(-dd.z, -dd.x);
                    }
                    else thinAt = min(thinAt, abs(d - R + 0.12));
                }
            }
            if (topFill >= 0.0)
            {
                float light = 0.8 + 0.2 * diffuse;
                float stripe = step(0.5, fract((p.x + p.y) * 0.35));
                vec3 fillColour = mix(vec3(1.0, 0.36, 0.16), vec3(0.72, 0.12, 0.06), stripe) * light;
                float fr = topFill * topR;
                float fill = fr > 0.0 ? clamp((fr - topD) / aa + 0.5, 0.0, 1.0) : 0.0;
                float edge = fr > 0.0 ? clamp((0.12 - abs(topD - fr + 0.12)) / aa + 0.5, 0.0, 1.0) : 0.0;
                float rd = abs(topD - topR + 0.25);
                float rim = clamp((0.25 - rd) / aa + 0.5, 0.0, 1.0);
                float rimLit = turnOf(topDir) * 0.25 <= topFill ? 1.0 : 0.0;
                float outline = clamp((0.3 - abs(topD - topR - 0.3)) / aa + 0.5, 0.0, 1.0);
                float centreAt = min(topD, abs(topD - topR * 0.14) + 0.25);
                float centre = clamp((0.35 - centreAt) / aa + 0.5, 0.0, 1.0);
                float thin = clamp((0.1 - thinAt) / aa + 0.5, 0.0, 1.0);
                // The wash keeps most of the ground's own light: a little darker and warmer.
                lit = mix(lit, lit * vec3(0.95, 0.8, 0.78), wash);
                lit = mix(lit, vec3(0.85, 0.16, 0.1) * light, thin * 0.55);
                lit = mix(lit, fillColour, fill * 0.72);
                lit = mix(lit, vec3(0.08, 0.02, 0.02), outline * 0.55);
                lit = mix(lit, vec3(1.0, 0.62, 0.42) * light, edge);
                lit = mix(lit, mix(vec3(0.62, 0.08, 0.06), vec3(1.0, 0.3, 0.22), rimLit) * light, max(rim, centre));
            }

            float fog = fogEnd > fogStart ? smoothstep(fogStart, fogEnd, dist) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog), 1.0);
        }
        """;

    /// <summary>
    /// Has to stand below Fragment: static initialisers run from top to bottom, so placed above it
    /// this would pass null. WorldVertex must hand over fragPosition and fragNormal under those
    /// names and in world space, since craters, shadows, markers and fog are measured from them.
    /// Uniforms go by the names in the text, so a rename has to be made on both sides. A square's
    /// index is row * GRID + column, with rows along z and columns along x. Markers and craters
    /// have their own grids but share groundSquares, so one pixel may read x from one entry and y
    /// and z from another.
    /// </summary>
    public static Shader shader { get; } = new("Terrain", BuiltinShaders.WorldVertex, Fragment);
}
