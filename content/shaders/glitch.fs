#version 330
// The frame's glitches, both at once when asked. Digital: the block map, tiled over the frame and
// moved by _GlitchRandom, decides per block whether it slides (green below the amount) and how far
// (red); a sliding block also splits its channels. Analog: the red and blue channels drift apart
// sideways by the colour drift, with a faint roll of scanlines, like a signal losing its hold.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _GlitchMap;
uniform vec4 _GlitchMapRect;   // the map's frame in its atlas: x, y, width, height in uv
uniform float _GlitchAmount;   // 0..1, 0 with the digital pass off
uniform float _ShiftMag;
uniform float _GlitchRandom;   // -1..1
uniform float _ColorDrift;     // -1..1, 0 with the analog pass off
uniform float _UnscaledTime;
out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    float hit = 0.0;
    if (_GlitchAmount > 0.0)
    {
        vec2 tile = fract(vec2(uv.x * 2.0 + _GlitchRandom * 0.31, uv.y * 3.0 + _GlitchRandom * 0.73));
        vec4 block = texture(_GlitchMap, _GlitchMapRect.xy + tile * _GlitchMapRect.zw);
        hit = step(block.g, _GlitchAmount * 4.0);
        uv.x = fract(uv.x + (block.r - 0.5) * _ShiftMag * 0.25 * hit);
    }
    float split = 0.003 * hit + _ColorDrift * 0.02;
    // Most of the frame, most of the time, neither slides nor drifts: one read is enough there.
    if (split == 0.0)
    {
        finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        return;
    }
    float roll = _ColorDrift != 0.0 ? sin(uv.y * 220.0 + _UnscaledTime * 40.0) * abs(_ColorDrift) * 0.002 : 0.0;
    vec3 rgb;
    rgb.r = texture(texture0, vec2(uv.x + split + roll, uv.y)).r;
    rgb.g = texture(texture0, vec2(uv.x + roll, uv.y)).g;
    rgb.b = texture(texture0, vec2(uv.x - split + roll, uv.y)).b;
    finalColor = vec4(rgb, 1.0);
}
