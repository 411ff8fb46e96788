namespace Legwork.Platform.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer: lit surfaces, the shadow depth pass and the sky.</summary>
internal static class ShaderSources
{
    // Shared by the surfaces (for fog) and the sky, so far objects melt into the sky behind them.
    const string SkyFunction = @"
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 groundLight;
uniform vec3 sunDir;
uniform vec3 sunColor;

vec3 skyColor(vec3 d)
{
    float up = clamp(d.y, 0.0, 1.0);
    vec3 c = mix(skyHorizon, skyTop, 1.0 - exp(-up * 7.0));
    float down = clamp(-d.y * 3.0, 0.0, 1.0);
    c = mix(c, mix(skyHorizon, groundLight, 0.35), down);
    float s = max(dot(d, -sunDir), 0.0);
    c += sunColor * (pow(s, 8.0) * 0.18 + pow(s, 90.0) * 0.5 + smoothstep(0.9994, 0.9997, s) * 2.0);
    return c;
}

uniform vec2 resolution;

// A soft darkening toward the corners pulls the eye to the middle of the picture.
float vignette()
{
    vec2 p = gl_FragCoord.xy / resolution - 0.5;
    return 1.0 - 0.22 * pow(clamp(length(p) * 1.25, 0.0, 1.0), 2.2);
}

vec3 toneMap(vec3 x)
{
    x *= 1.0;
    vec3 m = (x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14);
    return pow(clamp(m, 0.0, 1.0), vec3(1.0 / 2.2));
}
";

    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
uniform float normalOffset;
out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragLightPos;
void main()
{
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    fragPosition = wp.xyz;
    fragNormal = n;
    fragLightPos = lightVP * vec4(wp.xyz + n * normalOffset, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string LitFragment = @"#version 330
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragLightPos;
uniform vec4 colDiffuse;
uniform vec3 albedoLinear;
uniform vec3 emissionLinear;
uniform vec3 sunLinear;
uniform vec3 fillSky;
uniform vec3 fillGround;
uniform vec3 rimLinear;
uniform vec2 checker;
uniform float ambient;
uniform vec3 viewPos;
uniform float fogStart;
uniform float fogEnd;
uniform sampler2D shadowMap;
uniform int shadowTaps;
uniform float shadowTexel;
out vec4 finalColor;
" + SkyFunction + @"
float shadowFactor(float ndl)
{
    if (shadowTaps == 0) return 1.0;
    vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float bias = 0.0005 + 0.0012 * (1.0 - ndl);
    // Percentage-closer filtering on bilinear-weighted texels: a box of (2t + 1) texels whose edge texels
    // count by how far the point lies into them, so shadow edges are soft ramps instead of texel steps.
    float res = 1.0 / shadowTexel;
    vec2 f = p.xy * res - 0.5;
    vec2 base = floor(f);
    vec2 fr = f - base;
    int t = shadowTaps - 1; // filter reach in texels beyond the 2 x 2 under the point
    vec2 e = min(p.xy, 1.0 - p.xy);
    float edge = clamp(min(e.x, e.y) * 12.0, 0.0, 1.0);
    float lit = 0.0;
    for (int x = -t; x <= t + 1; x++)
    {
        float wx = x == -t ? 1.0 - fr.x : (x == t + 1 ? fr.x : 1.0);
        for (int y = -t; y <= t + 1; y++)
        {
            float wy = y == -t ? 1.0 - fr.y : (y == t + 1 ? fr.y : 1.0);
            float d = texture(shadowMap, (base + vec2(x, y) + 0.5) * shadowTexel).r;
            lit += (p.z - bias > d ? 0.0 : 1.0) * wx * wy;
        }
    }
    float n = float(2 * t + 1);
    lit /= n * n;
    // Fade out toward the edge of the map so its border never shows as a line.
    return mix(1.0, lit, edge);
}

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 l = -sunDir;
    // Colours arrive already linear (converted once per frame or draw, not per pixel).
    vec3 albedo = albedoLinear;
    if (checker.x > 0.0)
    {
        // World-space tiles on the faces' two in-plane axes: scale and motion read at a glance.
        vec3 a = abs(n);
        vec2 uv = a.y > 0.7 ? fragPosition.xz : (a.x > a.z ? fragPosition.zy : fragPosition.xy);
        vec2 cell = floor(uv / checker.y);
        float odd = mod(cell.x + cell.y, 2.0);
        albedo *= 1.0 - checker.x * odd;
    }
    float nl = dot(n, l);
    float ndl = max(nl, 0.0);
    // Faces turned from the sun are in their own shadow: no acne from the map there.
    float facing = smoothstep(-0.1, 0.12, nl);
    float sh = facing > 0.0 ? min(shadowFactor(ndl), facing) : 0.0;
    // Soft terminator: light wraps a little past the edge.
    float wrap = clamp((nl + 0.15) / 1.15, 0.0, 1.0);
    // Fill light: the sky's average colour from above, warm bounce from below.
    vec3 hemi = mix(fillGround, fillSky, n.y * 0.5 + 0.5);
    vec3 v = normalize(viewPos - fragPosition);
    float nv = 1.0 - max(dot(n, v), 0.0);
    float rim = nv * nv * nv * 0.12;
    vec3 h = normalize(l + v);
    float gloss = sh > 0.0 ? pow(max(dot(n, h), 0.0), 40.0) * 0.12 * sh * ndl : 0.0;
    vec3 c = albedo * (sunLinear * (wrap * sh * 1.35) + hemi * (ambient * 1.15)) + rimLinear * rim + sunColor * gloss;
    c += emissionLinear;

    vec3 toFrag = fragPosition - viewPos;
    float dist = length(toFrag);
    float f = smoothstep(fogStart, fogEnd, dist);
    if (f > 0.0)
    {
        vec3 fogC = pow(skyColor(toFrag / max(dist, 1e-4)), vec3(2.2));
        c = mix(c, fogC, f * f * 0.85 + f * 0.15);
    }
    finalColor = vec4(toneMap(c) * vignette(), colDiffuse.a);
}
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

    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
";

    public const string SkyFragment = @"#version 330
uniform mat4 invViewProj;
out vec4 finalColor;
" + SkyFunction + @"
void main()
{
    vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
    vec4 far = invViewProj * vec4(ndc, 1.0, 1.0);
    vec4 near = invViewProj * vec4(ndc, -1.0, 1.0);
    vec3 d = normalize(far.xyz / far.w - near.xyz / near.w);
    vec3 c = pow(skyColor(d), vec3(2.2));
    finalColor = vec4(toneMap(c) * vignette(), 1.0);
}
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
