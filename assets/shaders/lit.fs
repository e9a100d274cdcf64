#version 330

// One light for everything the game draws in 3D: a directional sun, an ambient fill, base colour times
// base map, an optional normal map, a gentle smoothness-driven highlight, a metallic mask and a trail
// picture laid over the lit result (the brush's wet streak on the paper).
// The renderer compiles it once per set of maps a material has (BASE_MAP, METALLIC_MAP, NORMAL_MAP,
// TRAIL_MAP defined after the version line), and MATTE for a surface with neither highlight nor metal: on
// software GL every texture fetch, derivative and power left out of a pixel is time saved, and a branch on a
// uniform still pays for both sides.

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0; // base map (sRGB)
uniform sampler2D texture1; // metallic mask, red channel
uniform sampler2D texture2; // tangent-space normal map
uniform sampler2D trailMap; // lit colour and coverage, by texture coordinates
uniform vec4 colDiffuse;    // base colour (sRGB)

uniform vec3 lightDirection; // the way the light travels
uniform vec3 lightColor;     // linear, intensity folded in
uniform vec3 ambientColor;   // linear
uniform vec3 viewPosition;
uniform float shininess;     // from smoothness, worked out once per material on the CPU
uniform float specularScale; // smoothness times the highlight's normalisation
uniform float metallic;

out vec4 finalColor;

// Gamma 2 in place of the exact sRGB curve: indistinguishable here, and pow() is costly on software GL.
vec3 toLinear(vec3 c) { return c * c; }
vec3 toSrgb(vec3 c) { return sqrt(max(c, vec3(0.0))); }

#ifdef NORMAL_MAP
// Tangent frame from screen-space derivatives, so meshes need no tangents for their normal maps.
vec3 perturbNormal(vec3 n, vec3 p, vec2 uv)
{
    vec3 dp1 = dFdx(p);
    vec3 dp2 = dFdy(p);
    vec2 duv1 = dFdx(uv);
    vec2 duv2 = dFdy(uv);
    vec3 dp2perp = cross(dp2, n);
    vec3 dp1perp = cross(n, dp1);
    vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
    vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
    float invmax = inversesqrt(max(dot(t, t), dot(b, b)) + 1e-12);
    vec3 mapN = texture(texture2, uv).xyz * 2.0 - 1.0;
    return normalize(mat3(t * invmax, b * invmax, n) * mapN);
}
#endif

void main()
{
#ifdef BASE_MAP
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
#else
    vec4 base = colDiffuse * fragColor;
#endif
    vec3 albedo = toLinear(base.rgb);

    // No gl_FrontFacing flip: the game's world is left-handed, so facing in window space is mirrored.
    vec3 n = normalize(fragNormal);
#ifdef NORMAL_MAP
    n = perturbNormal(n, fragPosition, fragTexCoord);
#endif

    vec3 l = normalize(-lightDirection);
    // Wrap the diffuse a little: painted toys look soft, not harsh.
    float wrapped = max((dot(n, l) + 0.25) / 1.25, 0.0);

#ifdef MATTE
    // No highlight and no metal: the surface's whole light is its diffuse and ambient, the rest adds zero.
    vec3 color = ambientColor * albedo + albedo * wrapped * lightColor;
#else
    vec3 v = normalize(viewPosition - fragPosition);
    vec3 h = normalize(l + v);

#ifdef METALLIC_MAP
    float metal = clamp(metallic * texture(texture1, fragTexCoord).r, 0.0, 1.0);
#else
    float metal = clamp(metallic, 0.0, 1.0);
#endif
    float nl = max(dot(n, l), 0.0);

    vec3 f0 = mix(vec3(0.04), albedo, metal);
    float m = 1.0 - max(dot(h, v), 0.0);
    float m2 = m * m;
    vec3 fresnel = f0 + (1.0 - f0) * (m2 * m2 * m);
    vec3 specular = fresnel * specularScale * pow(max(dot(n, h), 0.0), shininess) * nl;

    vec3 diffuse = albedo * (1.0 - metal) * wrapped;
    vec3 ambient = ambientColor * mix(albedo, albedo * 0.5 + f0 * 0.5, metal);
    vec3 color = ambient + (diffuse + specular) * lightColor;
#endif

#ifdef TRAIL_MAP
    // The trail picture is already lit by its own pass, so it goes over the finished colour.
    vec4 trail = texture(trailMap, fragTexCoord);
    finalColor = vec4(mix(toSrgb(color), trail.rgb, trail.a), max(base.a, trail.a));
#else
    finalColor = vec4(toSrgb(color), base.a);
#endif
}
