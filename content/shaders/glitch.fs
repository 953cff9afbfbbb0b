#version 330
// Digital glitch: blocks of the picture slide sideways and their channels split,
// more of them the larger the amount. The seed steps a few times a second, not every frame,
// so the blocks hold still long enough to read as a fault.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float amount;     // 0..1
uniform float blockSize;  // in target pixels
uniform float _UnscaledTime;
out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

void main()
{
    vec2 uv = fragTexCoord;
    float seed = floor(_UnscaledTime * 12.0);
    vec2 block = floor(uv * vec2(640.0, 360.0) / vec2(blockSize * 4.0, blockSize));
    float r = hash(block + seed);
    float hit = step(1.0 - amount * 0.6, r);
    float offset = (hash(block.yx + seed * 1.3) - 0.5) * 0.08 * hit;
    vec2 guv = vec2(fract(uv.x + offset), uv.y);
    vec3 rgb;
    rgb.r = texture(texture0, guv + vec2(0.004 * hit * amount, 0.0)).r;
    rgb.g = texture(texture0, guv).g;
    rgb.b = texture(texture0, guv - vec2(0.004 * hit * amount, 0.0)).b;
    finalColor = vec4(rgb, 1.0);
}
