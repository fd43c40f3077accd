#version 330
// The soft disc of an atom: a lit sphere in a few flat bands, ordered dither between the bands.
// fragTexCoord: rim direction (0 at the centre); fragTexCoord2.y: per-atom random value;
// fragColor.rgb: the atom colour, fragColor.a: the atom's ring angle as a fraction of a turn.
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec2 fragTexCoord3;
in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;

// The 4x4 Bayer threshold worked out rather than looked up (a table indexed per pixel is slow
// on software GL): 4 * m2(p mod 2) + m2(p / 2 mod 2), where m2 = 2 * (x xor y) + y.
float bayer4(vec2 p)
{
    vec2 lo = mod(p, 2.0);
    vec2 hi = mod(floor(p / 2.0), 2.0);
    return (4.0 * (2.0 * abs(lo.x - lo.y) + lo.y) + 2.0 * abs(hi.x - hi.y) + hi.y + 0.5) / 16.0;
}

void main()
{
    vec2 p = fragTexCoord;
    float r = length(p);
    vec3 n = vec3(p, sqrt(max(0.0, 1.0 - r * r)));
    vec3 light = normalize(vec3(-0.55, 0.7, 0.55));
    float diffuse = max(dot(n, light), 0.0);
    // Flat bands with dithered edges give the pixel look.
    float d = diffuse * 4.0 + (bayer4(floor(gl_FragCoord.xy / 2.0)) - 0.5);
    float band = clamp(floor(d + 0.5) / 4.0, 0.0, 1.0);
    vec3 base = fragColor.rgb;
    vec3 c = base * (0.42 + 0.72 * band);
    float glint = pow(max(dot(reflect(-light, n), vec3(0.0, 0.0, 1.0)), 0.0), 18.0);
    c += vec3(1.0) * step(0.7, glint + (bayer4(floor(gl_FragCoord.xy / 2.0)) - 0.5) * 0.3) * 0.25;
    // A dark rim holds the disc apart from the ring behind it.
    float rim = smoothstep(0.86, 0.97, r);
    c = mix(c, base * 0.22, rim);
    finalColor = vec4(c, 1.0) * vec4(1.0, 1.0, 1.0, colDiffuse.a);
}
