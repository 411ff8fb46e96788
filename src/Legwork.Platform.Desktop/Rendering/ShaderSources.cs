namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the renderer: lit surfaces, far scenery, the shadow depth pass, the sky and the edge
/// smoothing. Under a software rasteriser every instruction per pixel counts: the sky is a gradient in display
/// colours, fog is mixed after tone mapping (so a fogged surface meets the sky behind it exactly), gamma is a
/// square root, and far scenery is lit per vertex.
/// </summary>
internal static class ShaderSources
{
    // Display-space sky for the fog of lit surfaces and far scenery; SkyMath computes the same for the sky itself.
    const string SkyFunction = @"
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyBelow;
uniform vec3 sunDir;
uniform vec3 sunGlow;

vec3 skyColor(vec3 d)
{
    float p = 1.0 - max(d.y, 0.0);
    float p2 = p * p;
    vec3 c = mix(skyTop, skyHorizon, p2 * p2 * p2);
    c = mix(c, skyBelow, clamp(-d.y * 3.0, 0.0, 1.0));
    float s = max(dot(d, -sunDir), 0.0);
    float s2 = s * s;
    float s4 = s2 * s2;
    float s8 = s4 * s4;
    float s64 = s8 * s8;
    s64 *= s64;
    s64 *= s64;
    c += sunGlow * (s8 * 0.16 + s64 * 0.45);
    return c;
}
";

    /// <summary>How a lit surface reads the sun's depth map: not at all, by plain fetches, or by filtered comparisons.</summary>
    public enum ShadowMode { None, Manual, Compare }

    // Light that changes slowly over a surface (sky and ground fill, rim, fog) is worked out per vertex; per pixel
    // are only the picture, the sun with its shadow, and the highlight.
    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
uniform float normalOffset;
uniform vec3 meshScale;
uniform float texRepeat;
uniform int texTopOnly;
uniform vec3 fillSky;
uniform vec3 fillGround;
uniform vec3 rimLinear;
uniform float ambient;
uniform vec3 viewPos;
out vec3 fragNormal;
out vec3 fragView;
out vec4 fragLightPos;
out vec2 fragUV;
out vec3 fragTint;
out vec3 fragFill;
out vec3 fragRim;
out vec3 fragSky;
out float fragFog;
out vec3 fragChecker;
" + SkyFunction + Fog + @"
void main()
{
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    fragNormal = n;
    vec3 toEye = viewPos - wp.xyz;
    float dist = length(toEye);
    vec3 v = toEye / max(dist, 1e-4);
    fragView = v;
    // Normal offset grows as the surface turns from the sun, where a map texel spans the most depth.
    float ndl = dot(n, -sunDir);
    float slope = sqrt(clamp(1.0 - ndl * ndl, 0.0, 1.0));
    fragLightPos = lightVP * vec4(wp.xyz + n * normalOffset * (0.35 + slope), 1.0);
    // Pictures lie on each face along the object's own axes, in metres, so they travel with the object; a
    // picture meant for the top shows its plain ground colour on the other faces.
    vec3 lp = vertexPosition * meshScale;
    vec3 an = abs(vertexNormal);
    vec2 uv = an.y >= an.x && an.y >= an.z ? lp.xz : (an.x >= an.z ? vec2(lp.z, lp.y) : lp.xy);
    fragUV = texTopOnly != 0 && vertexNormal.y < 0.5 ? vec2(0.47, 0.6) : uv * texRepeat;
    fragTint = vertexColor.rgb * vertexColor.rgb;
    // Fill light: the sky's average colour from above, warm bounce from below; a rim toward grazing views.
    fragFill = mix(fillGround, fillSky, n.y * 0.5 + 0.5) * (ambient * 1.15);
    float nv = 1.0 - max(dot(n, v), 0.0);
    fragRim = rimLinear * (nv * nv * nv * 0.12);
    fragFog = fogAmount(dist);
    fragSky = skyColor(-v);
    fragChecker = wp.xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    // Darkening toward the corners by the angle from the view's axis (1 at the axis, 0 at a corner), the same on
    // every surface however it is lit, so it can be worked out per vertex where triangles are small on screen.
    const string Vignette = @"
uniform vec3 camForward;
uniform float cornerCos;

float vignette(vec3 toPoint)
{
    float a = clamp((1.0 - dot(toPoint, camForward)) / (1.0 - cornerCos), 0.0, 1.0);
    return 1.0 - 0.2 * a;
}
";

    const string Fog = @"
uniform float fogStart;
uniform float fogEnd;

float fogAmount(float dist)
{
    float f = clamp((dist - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
    f = f * f * (3.0 - 2.0 * f);
    return f * f * 0.85 + f * 0.15;
}
";

    static string LitFragmentSource(ShadowMode shadow) => @"#version 330
in vec3 fragNormal;
in vec3 fragView;
in vec4 fragLightPos;
in vec2 fragUV;
in vec3 fragTint;
in vec3 fragFill;
in vec3 fragRim;
in vec3 fragSky;
in float fragFog;
in vec3 fragChecker;
uniform vec4 colDiffuse;
uniform sampler2D texture0;
uniform vec3 albedoLinear;
uniform vec3 emissionLinear;
uniform vec3 sunLinear;
uniform vec3 sunDir;
uniform vec2 checker;
uniform float shadowTexel;
uniform int shadowTaps;
" + Vignette + (shadow == ShadowMode.Compare ? "uniform sampler2DShadow shadowMap;\n" : shadow == ShadowMode.Manual ? "uniform sampler2D shadowMap;\n" : "") + @"
out vec4 finalColor;
" + ShadowFunction(shadow) + @"
void main()
{
    vec3 n = normalize(fragNormal);
    vec3 t = texture(texture0, fragUV).rgb;
    vec3 albedo = albedoLinear * fragTint * t * t;
    if (checker.x > 0.0)
    {
        // World-space tiles on the faces' two in-plane axes: scale and motion read at a glance.
        vec3 a = abs(n);
        vec2 uv = a.y > 0.7 ? fragChecker.xz : (a.x > a.z ? fragChecker.zy : fragChecker.xy);
        vec2 cell = floor(uv / checker.y);
        albedo *= 1.0 - checker.x * mod(cell.x + cell.y, 2.0);
    }
    float nl = dot(n, -sunDir);
    // Faces turned from the sun are in their own shadow: no acne from the map there.
    float sh = min(shadowFactor(), clamp((nl + 0.08) * 5.0, 0.0, 1.0));
    // Soft terminator: light wraps a little past the edge.
    float wrap = clamp((nl + 0.15) / 1.15, 0.0, 1.0);
" + (shadow == ShadowMode.None ? @"
    // The lower levels leave out the highlight.
    float gloss = 0.0;
" : @"
    // Highlight with a cheap power curve (x / (k - (k - 1) x) for x^k).
    float x = max(dot(n, normalize(fragView - sunDir)), 0.0);
    float gloss = sh * max(nl, 0.0) * 0.12 * x / (40.0 - 39.0 * x);
") + @"
    vec3 c = albedo * (sunLinear * (wrap * sh * 1.35) + fragFill) + fragRim + sunLinear * gloss + emissionLinear;
    vec3 m = (c * (2.51 * c + 0.03)) / (c * (2.43 * c + 0.59) + 0.14);
    vec3 shown = mix(sqrt(clamp(m, 0.0, 1.0)), fragSky, fragFog);
    finalColor = vec4(shown * vignette(-fragView), colDiffuse.a);
}
";

    static string ShadowFunction(ShadowMode shadow) => shadow switch
    {
        ShadowMode.None => "float shadowFactor() { return 1.0; }\n",
        _ => @"
float shadowFactor()
{
    vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float z = p.z - 0.0004;
    vec2 e = min(p.xy, 1.0 - p.xy);
    float edge = clamp(min(e.x, e.y) * 14.0, 0.0, 1.0);
" + (shadow == ShadowMode.Compare ? @"
    // Four filtered comparisons half a texel apart: a 3 x 3 tent, an edge two texels wide with no steps.
    float h = shadowTexel * 0.5;
    float lit = texture(shadowMap, vec3(p.xy + vec2(-h, -h), z));
    lit += texture(shadowMap, vec3(p.xy + vec2(h, -h), z));
    lit += texture(shadowMap, vec3(p.xy + vec2(-h, h), z));
    lit += texture(shadowMap, vec3(p.xy + vec2(h, h), z));
    lit *= 0.25;
    if (shadowTaps > 1)
    {
        float w = shadowTexel * 1.5;
        float wide = texture(shadowMap, vec3(p.xy + vec2(-w, -w), z));
        wide += texture(shadowMap, vec3(p.xy + vec2(w, -w), z));
        wide += texture(shadowMap, vec3(p.xy + vec2(-w, w), z));
        wide += texture(shadowMap, vec3(p.xy + vec2(w, w), z));
        lit = lit * 0.6 + wide * 0.1;
    }
" : @"
    // Comparisons of the 2 x 2 texels around the point, weighted by how far it lies into each.
    vec2 f = p.xy / shadowTexel - 0.5;
    vec2 base = floor(f);
    vec2 fr = f - base;
    vec2 uv = (base + 0.5) * shadowTexel;
    float a = z > texture(shadowMap, uv).r ? 0.0 : 1.0;
    float b = z > texture(shadowMap, uv + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
    float c = z > texture(shadowMap, uv + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
    float d = z > texture(shadowMap, uv + vec2(shadowTexel)).r ? 0.0 : 1.0;
    float lit = mix(mix(a, b, fr.x), mix(c, d, fr.x), fr.y);
") + @"
    // Fade out toward the edge of the map so its border never shows as a line.
    return mix(1.0, lit, edge);
}
",
    };

    public static string LitFragment(ShadowMode shadow) => LitFragmentSource(shadow);

    // Far scenery: lighting, fog and the corners' darkening per vertex. A pixel only adds up two colours, after
    // multiplying the first with its picture where it has one: lit × (1 − fog) and sky × fog.
    static string BackdropVertexSource(bool textured) => @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec3 albedoLinear;
uniform vec3 emissionLinear;
uniform vec3 sunLinear;
uniform vec3 fillSky;
uniform vec3 fillGround;
uniform float ambient;
uniform vec3 viewPos;
uniform float texRepeat;
out vec3 fragLit;
" + (textured ? "out vec3 fragSky;\nout vec2 fragUV;\n" : "") + SkyFunction + Fog + Vignette + @"
void main()
{
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    vec3 albedo = albedoLinear * vertexColor.rgb * vertexColor.rgb;
    float wrap = clamp((dot(n, -sunDir) + 0.3) / 1.3, 0.0, 1.0);
    vec3 hemi = mix(fillGround, fillSky, n.y * 0.5 + 0.5);
    vec3 c = albedo * (sunLinear * (wrap * 1.25) + hemi * (ambient * 1.15)) + emissionLinear;
    vec3 m = (c * (2.51 * c + 0.03)) / (c * (2.43 * c + 0.59) + 0.14);
    vec3 to = wp.xyz - viewPos;
    float dist = length(to);
    vec3 d = to / max(dist, 1e-4);
    float fog = fogAmount(dist);
    float v = vignette(d);
    vec3 lit = sqrt(clamp(m, 0.0, 1.0)) * ((1.0 - fog) * v);
    vec3 sky = skyColor(d) * (fog * v);
" + (textured ? "    fragLit = lit;\n    fragSky = sky;\n    fragUV = wp.xz * texRepeat;\n" : "    fragLit = lit + sky;\n") + @"
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public static string BackdropVertex(bool textured) => BackdropVertexSource(textured);

    public static string BackdropFragment(bool textured) => textured ? @"#version 330
in vec3 fragLit;
in vec3 fragSky;
in vec2 fragUV;
uniform sampler2D texture0;
out vec4 finalColor;
void main() { finalColor = vec4(texture(texture0, fragUV).rgb * fragLit + fragSky, 1.0); }
" : @"#version 330
in vec3 fragLit;
out vec4 finalColor;
void main() { finalColor = vec4(fragLit, 1.0); }
";

    public const string DepthVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
";

    // The sky: a grid over the screen at the far plane whose colours the renderer works out per vertex (the sky
    // changes slowly across the view), so a pixel of sky only takes its interpolated colour.
    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
out vec3 colour;
void main()
{
    colour = vertexColor.rgb;
    gl_Position = vec4(vertexPosition, 1.0);
}
";

    public const string SkyFragment = @"#version 330
in vec3 colour;
out vec4 finalColor;
void main() { finalColor = vec4(colour, 1.0); }
";

    // Fast approximate anti-aliasing over the finished world picture (the highest quality level).
    public const string SmoothFragment = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;
void main()
{
    vec2 uv = fragTexCoord;
    vec3 luma = vec3(0.299, 0.587, 0.114);
    vec3 m = texture(texture0, uv).rgb;
    float lNW = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, luma);
    float lNE = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, luma);
    float lSW = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, luma);
    float lSE = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, luma);
    float lM = dot(m, luma);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
    if (lMax - lMin < max(0.03, lMax * 0.12)) { finalColor = vec4(m, 1.0); return; }
    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
    float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * rcpMin, vec2(-8.0), vec2(8.0)) * texel;
    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lB = dot(b, luma);
    finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
}
";
}
