#version 330
// The world's image effects in one pass: brightness, saturation, colour filter, chromatic aberration, vignette,
// film grain and the player's gamma. Runs on the 640 x 360 target before it is scaled. Built twice: with FILM
// defined for frames that show grain or chromatic aberration, without it for the rest, which then read the world
// once a pixel and skip the noise (a software renderer pays for every read and every sine).
// Built with SCALE_UP, it is a black vignette alone, drawn by the scale-up straight into the window for a look that
// has nothing else: that spares a software renderer the pass's whole scene. Each window pixel takes the factor of its
// texel's centre, so the picture is the pass's own, pixel for pixel.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float brightness;     // -1..1, added exposure
uniform float saturation;     // -1 grey .. 1 twice as vivid
uniform vec3 colorFilter;     // multiplied in; white is none
uniform float grain;          // 0..1
uniform float chromatic;      // 0..1
uniform float vignette;       // 0..1
uniform float vignetteSmooth; // 0.01..1
#ifdef SCALE_UP
const vec3 vignetteColor = vec3(0.0); // a uniform colour here costs a software renderer more than the pass it spares
#else
uniform vec3 vignetteColor;
#endif
uniform float gamma;          // colour * (1 + gamma)
uniform float _UnscaledTime;
out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
}

void main()
{
#ifdef SCALE_UP
    vec2 texels = vec2(textureSize(texture0, 0));
    vec2 uv = (floor(fragTexCoord * texels) + 0.5) / texels;
#else
    vec2 uv = fragTexCoord;
#endif
    vec2 fromCentre = uv - 0.5;
    vec3 rgb;
#ifdef FILM
    vec2 shift = fromCentre * chromatic * 0.012;
    rgb.r = texture(texture0, uv - shift).r;
    rgb.g = texture(texture0, uv).g;
    rgb.b = texture(texture0, uv + shift).b;
#else
    // the texel the pixel falls in, read as a plain scale-up reads it (uv is that texel's centre)
    rgb = texture(texture0, fragTexCoord).rgb;
#endif

#ifndef SCALE_UP
    rgb *= exp2(brightness);
    float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
    rgb = mix(vec3(grey), rgb, 1.0 + saturation);
    rgb *= colorFilter;
#endif

    float d = length(fromCentre * vec2(1.7778, 1.0)) / 1.0;
    float v = smoothstep(0.75 - vignetteSmooth * 0.5, 0.75 + vignetteSmooth * 0.5, d) * vignette;
    rgb = mix(rgb, vignetteColor, v);

#ifdef FILM
    vec2 cell = floor(uv * vec2(640.0, 360.0));
    float n = hash(cell + fract(_UnscaledTime * 7.31) * 91.7) - 0.5;
    rgb += n * grain * 0.35;
#endif

#ifndef SCALE_UP
    rgb *= 1.0 + gamma;
#endif
    finalColor = vec4(clamp(rgb, 0.0, 1.0), 1.0);
}
