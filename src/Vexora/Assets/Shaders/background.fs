#version 330
// The game screen's backdrop: the realm colour falling off to the edges, a faint dot grid, dithered.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 _Color;
uniform vec4 _Dots;
uniform vec4 _Centre;
out vec4 finalColor;

float bayer4(vec2 p)
{
    int x = int(mod(p.x, 4.0));
    int y = int(mod(p.y, 4.0));
    int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
    return (float(m[x + y * 4]) + 0.5) / 16.0;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 d = (uv - vec2(0.5, 0.55)) * vec2(1.0, 1.35);
    float fall = clamp(1.0 - length(d) * 1.4, 0.0, 1.0);
    float steps = floor(fall * 6.0 + bayer4(floor(gl_FragCoord.xy / 3.0))) / 6.0;
    vec3 c = _Color.rgb * (0.35 + 0.65 * steps) + _Centre.rgb * steps * steps * 0.5;
    vec2 cell = mod(floor(gl_FragCoord.xy), 12.0);
    float dot = step(cell.x, 0.5) * step(cell.y, 0.5);
    c += _Dots.rgb * dot * _Dots.a;
    finalColor = vec4(c, 1.0);
}
