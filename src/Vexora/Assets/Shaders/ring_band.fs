#version 330
// A band of the board ring. fragTexCoord.x runs once around the ring (0 to the right,
// counter-clockwise), fragTexCoord.y from the inner edge (0) to the outer edge (1).
// _AtomGradient holds the colour of the nearest atom for each angle.
in vec2 fragTexCoord;
in vec2 fragTexCoord2;
in vec2 fragTexCoord3;
in vec4 fragColor;
uniform vec4 _Color;
uniform vec4 _Glow;
uniform sampler2D _AtomGradient;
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
    float u = fragTexCoord.x;
    float v = fragTexCoord.y;
    vec3 atom = texture(_AtomGradient, vec2(u + 0.005, 0.5)).rgb;
    // Bright at the band's middle line, fading to both edges, in dithered steps.
    float profile = 1.0 - abs(v * 2.0 - 1.0);
    float dith = bayer4(floor(gl_FragCoord.xy / 2.0));
    float glow = floor((profile * profile * _Glow.x) * 5.0 + dith) / 5.0;
    vec3 c = _Color.rgb + atom * glow;
    // Thin light edges.
    float edge = step(v, 0.035) + step(0.965, v);
    c = mix(c, _Color.rgb * 1.9 + atom * 0.25, clamp(edge, 0.0, 1.0) * _Glow.y);
    finalColor = vec4(c, _Color.a);
}
