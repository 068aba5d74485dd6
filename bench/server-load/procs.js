// Starting and measuring the two server processes of a benchmark run.
import { spawn } from 'node:child_process';
import fs from 'node:fs';
import net from 'node:net';
import path from 'node:path';
import { fileURLToPath } from 'node:url';

const here = path.dirname(fileURLToPath(import.meta.url));
export const echoMain = path.join(here, 'echo-server.js');
export const serverMain = path.join(here, '..', '..', 'server', 'src', 'main.js');

const freePort = () => new Promise((resolve) => {
  const s = net.createServer().listen(0, '127.0.0.1', () => {
    const { port } = s.address();
    s.close(() => resolve(port));
  });
});

const status = (pid, field) => Number(new RegExp(`${field}:\\s+(\\d+) kB`).exec(fs.readFileSync(`/proc/${pid}/status`, 'utf8'))[1]) / 1024;
// Peak and current resident memory of a process, in MiB.
export const peakMiB = (pid) => status(pid, 'VmHWM');
export const rssMiB = (pid) => status(pid, 'VmRSS');
// CPU time a process has used, in ms.
export function cpuMs(pid) {
  const fields = fs.readFileSync(`/proc/${pid}/stat`, 'utf8').split(') ')[1].split(' ');
  return ((Number(fields[11]) + Number(fields[12])) * 1000) / 100;
}

export async function startChild(script, env) {
  const port = await freePort();
  const args = process.env.SERVER_NODE_ARGS ? process.env.SERVER_NODE_ARGS.split(' ') : [];
  const child = spawn(process.execPath, [...args, script], {
    env: { ...process.env, ...env, PORT: String(port) }, stdio: ['ignore', 'ignore', 'inherit'],
  });
  const url = `http://127.0.0.1:${port}`;
  for (let i = 0; i < 200; i += 1) {
    try {
      if ((await fetch(`${url}/healthz`)).ok) return { child, url };
    } catch { /* not up yet */ }
    await new Promise((resolve) => setTimeout(resolve, 50));
  }
  child.kill('SIGKILL');
  throw new Error(`${script} did not start`);
}

export async function stop(child) {
  const exited = new Promise((resolve) => child.once('exit', resolve));
  child.kill('SIGTERM');
  await exited;
}

export function pct(values, p) {
  if (values.length === 0) return NaN;
  const sorted = [...values].sort((a, b) => a - b);
  return sorted[Math.min(sorted.length - 1, Math.floor((p / 100) * sorted.length))];
}

// The game server's settings for a load run: limits that a load from one address would trip are lifted.
export function gameEnv(dataDir, sockets, extra = {}) {
  return {
    DATA_DIR: dataDir,
    LOG_LEVEL: 'warn',
    RATE_EVENTS_PER_SECOND: '100000',
    RATE_BURST: '100000',
    MIN_ROUND_MS: '0',
    BOT_WINNINGS_PER_HOUR: String(Number.MAX_SAFE_INTEGER),
    MAX_CONNECTIONS_PER_ADDRESS: String(sockets + 100),
    NEW_ACCOUNTS_PER_ADDRESS_PER_HOUR: String(sockets + 100),
    ...(process.env.DB_SYNC ? { DB_SYNC: process.env.DB_SYNC } : {}),
    ...extra,
  };
}
