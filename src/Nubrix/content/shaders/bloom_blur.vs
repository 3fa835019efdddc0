#version 330 core
// Bloom, blur pass: one direction at a time, at the glow's size.
#include "bloom_quad.glsl"
